/*
 * Starts a copy of the shark template at the penguin's position and ends the scene when that shark
 * reports the end of its animation. Without a template only the base start runs.
 */
using System.Numerics;

/// <summary>A shark leaps out of the snow and bites the penguin.</summary>
public class FatalityShark : FatalityBase
{
    public Shark? sharkTemplate;

    private Shark? shark;

    public Shark? CurrentShark => shark;

    public override void StartFatality(Vector3 position)
    {
        base.StartFatality(position);
        if (sharkTemplate is null)
            return;
        shark = Instantiate(sharkTemplate, position, Quaternion.Identity, Transform);
        shark.OnAnimationEnd += Shark_OnAnimationEnd;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (shark is not null)
            shark.OnAnimationEnd -= Shark_OnAnimationEnd;
    }

    private void Shark_OnAnimationEnd()
    {
        // Unsubscribing first lets one shark end the scene only once through this handler.
        if (shark is not null)
            shark.OnAnimationEnd -= Shark_OnAnimationEnd;
        StopFatality();
    }
}
