/*
 * Puts itself in the AudioSystem's single listener slot when enabled, replacing any other with a
 * warning, and leaves it when disabled.
 */
namespace PolarBat.Engine;

/// <summary>Where the game hears from: the enabled listener registers with the world's audio system.</summary>
public sealed class AudioListener : Behaviour
{
    public System.Numerics.Vector3 Position => Transform.Position;

    protected override void OnEnable()
    {
        var audio = World!.GetSystem<AudioSystem>();
        if (audio.Listener is not null && !ReferenceEquals(audio.Listener, this))
            Log.Warning($"Two audio listeners are enabled (\"{audio.Listener.Name}\" and \"{Name}\"); the last one is used.");
        audio.Listener = this;
    }

    protected override void OnDisable()
    {
        var audio = World!.GetSystem<AudioSystem>();
        // A listener enabled later may hold the slot by now, and clearing it would drop the one in
        // use.
        if (ReferenceEquals(audio.Listener, this))
            audio.Listener = null;
    }
}
