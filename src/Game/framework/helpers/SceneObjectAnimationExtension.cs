/*
 * Applies one playback action to the particle systems found under an object. Each public method
 * gets a fresh list from Systems and loops over it, so a null object simply means nothing happens.
 */
using PolarBat.Engine;

/// <summary>Plays, stops, restarts and speeds up every particle system of an object's active tree.</summary>
public static class SceneObjectAnimationExtension
{
    public static void PlayFX(this GameObject? go)
    {
        foreach (var system in Systems(go))
            system.Play(false);
    }

    public static void StopFX(this GameObject? go, bool cleanup = false)
    {
        foreach (var system in Systems(go))
        {
            system.Stop(false);
            // Without cleanup the systems are only told to stop, and Clear is not called.
            if (cleanup)
                system.Clear(true);
        }
    }

    public static void ResetFX(this GameObject? go)
    {
        foreach (var system in Systems(go))
        {
            // Clearing comes before playing, so the restart does not begin with particles left
            // from the previous run.
            system.Clear(false);
            system.Play(false);
        }
    }

    public static void SpeedFX(this GameObject? go, float speed)
    {
        foreach (var system in Systems(go))
            system.Main.SimulationSpeed = speed;
    }

    private static List<ParticleSystem> Systems(GameObject? go)
    {
        var systems = new List<ParticleSystem>();
        // A null object skips the search and leaves the list empty, which spares the callers a
        // null check.
        go?.GetComponentsInChildren(systems);
        return systems;
    }
}
