using System.Numerics;

namespace PolarBat.Engine;

public sealed partial class InputSystem
{
    private readonly Queue<List<ScriptEvent>> _script = new();

    /// <summary>True while scripted input is still playing out.</summary>
    public bool IsScriptPlaying => _script.Count > 0;

    /// <summary>Presses the left button (finger 0) at a screen point on the next frame and lifts it the frame after.</summary>
    public void TapAt(Vector2 screen)
    {
        Frame().Add(ScriptEvent.Pointer(screen));
        Last().Add(ScriptEvent.Button(PrimaryButton, true));
        Frame().Add(ScriptEvent.Button(PrimaryButton, false));
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line over <paramref name="frames"/> frames and lifts at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        Frame().Add(ScriptEvent.Pointer(from));
        Last().Add(ScriptEvent.Button(PrimaryButton, true));
        for (int i = 1; i <= frames; i++)
            Frame().Add(ScriptEvent.Pointer(Vector2.Lerp(from, to, (float)i / frames)));
        Frame().Add(ScriptEvent.Button(PrimaryButton, false));
    }

    /// <summary>Presses a key on the next frame and releases it the frame after.</summary>
    public void PressKey(KeyCode key)
    {
        Frame().Add(ScriptEvent.Key(key, true));
        Frame().Add(ScriptEvent.Key(key, false));
    }

    /// <summary>Moves the pointer without pressing, on the next scripted frame.</summary>
    public void MovePointer(Vector2 screen) => Frame().Add(ScriptEvent.Pointer(screen));

    private List<ScriptEvent> Frame()
    {
        var frame = new List<ScriptEvent>(2);
        _script.Enqueue(frame);
        return frame;
    }

    private List<ScriptEvent> Last()
    {
        List<ScriptEvent>? last = null;
        foreach (var frame in _script)
            last = frame;
        return last!;
    }

    private void PlayScript()
    {
        if (_script.Count == 0)
            return;
        var frame = _script.Dequeue();
        foreach (var e in frame)
        {
            switch (e.Kind)
            {
                case ScriptKind.Pointer:
                    FeedPointer(e.Position);
                    break;
                case ScriptKind.Button:
                    FeedButton(e.Code, e.Down);
                    break;
                case ScriptKind.Key:
                    FeedKey((KeyCode)e.Code, e.Down);
                    break;
            }
        }
    }

    private enum ScriptKind
    {
        Pointer,
        Button,
        Key,
    }

    private readonly record struct ScriptEvent(ScriptKind Kind, Vector2 Position, int Code, bool Down)
    {
        public static ScriptEvent Pointer(Vector2 p) => new(ScriptKind.Pointer, p, 0, false);
        public static ScriptEvent Button(int b, bool down) => new(ScriptKind.Button, default, b, down);
        public static ScriptEvent Key(KeyCode k, bool down) => new(ScriptKind.Key, default, (int)k, down);
    }
}
