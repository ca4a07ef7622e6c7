/*
 * Places a copy of each penguin template under the scene and counts the end reports of their
 * dances, ending the scene when the count reaches the list's length. The reports come through a
 * static event, so listening follows enabling and disabling.
 */
using System.Numerics;

/// <summary>A row of penguins drops in beside the fallen one and dances.</summary>
public class FatalityTwerk : FatalityBase
{
    public List<TwerkPenguin> penguins = new();

    private int count;

    public int Count => count;

    protected override void OnEnable()
    {
        base.OnEnable();
        TwerkPenguin.OnAnimationEnd += TwerkPenguin_OnAnimationEnd;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TwerkPenguin.OnAnimationEnd -= TwerkPenguin_OnAnimationEnd;
    }

    public override void StartFatality(Vector3 position)
    {
        base.StartFatality(position);
        // Height is dropped to zero so the dancers stand at ground level even if the penguin lies
        // higher.
        var ground = new Vector3(position.X, 0f, position.Z);
        for (int i = 0; i < penguins.Count; i++)
            if (penguins[i] is { } template)
                Instantiate(template, ground, Quaternion.Identity, Transform);
    }

    private void TwerkPenguin_OnAnimationEnd()
    {
        count++;
        if (count == penguins.Count)
            StopFatality();
    }
}
