/*
 * Adds a turn and a snow trail to the base dancer's appearance and dance. The landing event
 * creates the trail, and the end of the appearance, or a timer if that comes first, hides it. Both
 * overrides call the base handler, which starts the dance and plays the landing puff.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;
using Event = PolarBat.Engine.Event;

/// <summary>A ninja dancer: slides in on a trail of snow, may turn round, and dances.</summary>
public class NinjaPenguin : TwerkPenguin
{
    public bool isTurningNeeded;
    public bool isTrailEffectNeeded;
    public Transform? trailTransform;
    public float trailDestroyTime;

    private ParticleSystemHandler? trailHandler;

    public ParticleSystemHandler? TrailHandler => trailHandler;

    protected override void SkeletonAnimation_State_Complete(TrackEntry entry)
    {
        if (entry.Animation.Name == appearAnimationName)
        {
            // Flips before the base call below starts the dance, so the dance begins already
            // facing the other way.
            if (isTurningNeeded && skeletonAnimation?.Skeleton is { } skeleton)
                skeleton.FlipX = !skeleton.FlipX;
            if (isTrailEffectNeeded)
                HideTrail();
        }
        base.SkeletonAnimation_State_Complete(entry);
    }

    protected override void SkeletonAnimation_State_Event(TrackEntry entry, Event e)
    {
        base.SkeletonAnimation_State_Event(entry, e);
        // The handler is kept after hiding, so a further landing event creates no second trail.
        if (e.Data.Name != landingEventName || !isTrailEffectNeeded || trailHandler is not null)
            return;
        trailHandler = ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_SLIDE, false, Vector3.Zero,
            Quaternion.Identity, trailTransform ?? Transform, TransformMode.Local);
        trailHandler?.Play(true);
        // A time of 0 or less sets no timer and leaves the hiding to the end of the appearance.
        if (trailHandler is not null && trailDestroyTime > 0f)
            Scheduler.Instance?.CallMethodWithDelay(this, HideTrail, trailDestroyTime);
    }

    private void HideTrail()
    {
        // May be reached twice, by timer and by completion; the second call finds the trail
        // already inactive.
        if (trailHandler is not null && IsAlive(trailHandler))
            trailHandler.GameObject.SetActive(false);
    }
}
