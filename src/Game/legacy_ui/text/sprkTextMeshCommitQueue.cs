using PolarBat.Engine;

/// <summary>Rebuilds every text mesh that changed this frame, once each, after LateUpdate and before drawing.</summary>
public sealed class sprkTextMeshCommitQueue : WorldSystem
{
    private readonly List<sprkTextMesh> queue = new(64);
    private readonly List<sprkTextMesh> committing = new(64);

    public int Pending => queue.Count;

    public void Add(sprkTextMesh mesh) => queue.Add(mesh);

    protected override void OnAfterLateUpdate() => Flush();

    /// <summary>Commits everything queued now.</summary>
    public void Flush()
    {
        if (queue.Count == 0)
            return;
        committing.AddRange(queue);
        queue.Clear();
        for (int i = 0; i < committing.Count; i++)
        {
            var mesh = committing[i];
            if (!mesh.IsDestroyed)
                mesh.DoNotUse__CommitInternal();
        }
        committing.Clear();
    }
}
