namespace PolarBat.Engine.Raylib;

/// <summary>
/// Turns the window's minimised and focused states, read once a frame, into the world's pause and focus notices;
/// losing focus also releases every key, button and touch so nothing stays held while the player is away.
/// </summary>
public sealed class WindowNotices(World world)
{
    private bool _minimized;
    private bool _focused = true;

    public void Observe(bool minimized, bool focused)
    {
        if (minimized != _minimized)
        {
            _minimized = minimized;
            world.NotifyPause(minimized);
        }
        if (focused != _focused)
        {
            _focused = focused;
            world.NotifyFocus(focused);
            if (!focused)
                world.GetSystem<InputSystem>().CancelAll();
        }
    }
}
