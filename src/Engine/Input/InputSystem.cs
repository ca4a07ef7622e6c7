/*
 * Turns raw input events that arrive between frames into one fixed state per frame. The Feed
 * methods write only to pending fields and finger records. OnInput then plays the next scripted
 * frame through those same methods, applies a requested cancel and copies the pending state to the
 * fields the getters read. Held state carries over between frames, while down and up edges and
 * scroll are cleared once copied. LatchTouches gives each listed finger one phase per frame and
 * leaves what does not fit for the next.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// The world's pointer, buttons, scroll, touches and keys. A host feeds raw events between frames (the Feed methods);
/// the input phase latches them, so a frame sees one consistent state. Tests script input with <see cref="TapAt"/>,
/// <see cref="Drag"/> and <see cref="PressKey"/>, which play out over the following frames.
/// </summary>
public sealed partial class InputSystem : WorldSystem
{
    /// <summary>The left mouse button: it is also touch finger 0.</summary>
    public const int PrimaryButton = 0;
    public const int MouseFinger = 0;
    private const int ButtonCount = 3;
    // The codes run from 0 without gaps to the last one; listing them by reflection cost the window's start milliseconds.
    private const int KeyCount = (int)KeyCode.KeypadMinus + 1;

    /// <summary>
    /// Down and up are edges kept apart from held, so a key pressed and released between two frames
    /// still reads as down and up in that frame, although held is false.
    /// </summary>
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysUp = new bool[KeyCount];
    private readonly bool[] _pendingKeysHeld = new bool[KeyCount];
    private readonly bool[] _pendingKeysDown = new bool[KeyCount];
    private readonly bool[] _pendingKeysUp = new bool[KeyCount];
    private readonly bool[] _buttonsHeld = new bool[ButtonCount];
    private readonly bool[] _buttonsDown = new bool[ButtonCount];
    private readonly bool[] _buttonsUp = new bool[ButtonCount];
    private readonly bool[] _pendingButtonsHeld = new bool[ButtonCount];
    private readonly bool[] _pendingButtonsDown = new bool[ButtonCount];
    private readonly bool[] _pendingButtonsUp = new bool[ButtonCount];
    private readonly List<Finger> _fingers = new(4);
    private readonly Stack<Finger> _freeFingers = new(4);
    private Touch[] _touches = new Touch[4];
    private int _touchCount;
    private Vector2 _pendingPointer;
    private Vector2 _pointer;
    private Vector2 _pendingScroll;
    private Vector2 _scroll;
    private bool _pendingCancel;
    private bool _anyKeyDown;
    private bool _anyKeyHeld;

    public override int Order => -1000;

    /// <summary>Pointer position in logical screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>Scroll this frame; positive y scrolls up.</summary>
    public Vector2 ScrollDelta => _scroll;

    public int TouchCount => _touchCount;

    /// <summary>
    /// A view of an array that the next latch overwrites, or replaces when it grows; copy the
    /// touches to keep them past the frame.
    /// </summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>
    /// Mouse buttons count here as well as keys; touches fed directly do not.
    /// </summary>
    public bool AnyKey => _anyKeyHeld;
    public bool AnyKeyDown => _anyKeyDown;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches this frame.");
        return _touches[index];
    }

    public bool GetKey(KeyCode key) => Valid(key) && _keysHeld[(int)key];
    public bool GetKeyDown(KeyCode key) => Valid(key) && _keysDown[(int)key];
    public bool GetKeyUp(KeyCode key) => Valid(key) && _keysUp[(int)key];

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && _buttonsHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && _buttonsDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && _buttonsUp[button];

    /// <summary>The platform's back button (Escape on the desktop) was pressed this frame.</summary>
    public bool BackPressed => GetKeyDown(KeyCode.Escape);

    public void FeedPointer(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            return;
        _pendingPointer = position;
        // Finger 0 follows the pointer only while the button is held and no lift is waiting to be
        // reported; a hovering pointer moves no touch.
        if (_pendingButtonsHeld[PrimaryButton] && FindFinger(MouseFinger) is { PendingEnd: false } mouse)
            mouse.Position = position;
    }

    /// <summary>
    /// Adds up, since several events can arrive before a frame: two of (0, 1) are read as (0, 2).
    /// </summary>
    public void FeedScroll(Vector2 delta)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y))
            _pendingScroll += delta;
    }

    public void FeedButton(int button, bool down)
    {
        if ((uint)button >= ButtonCount)
            return;
        // Only a change of state sets an edge, so repeated down events for a held button give one
        // press.
        if (down && !_pendingButtonsHeld[button])
            _pendingButtonsDown[button] = true;
        else if (!down && _pendingButtonsHeld[button])
            _pendingButtonsUp[button] = true;
        _pendingButtonsHeld[button] = down;
        // The touch takes the last fed pointer position, so feed the pointer before the button, as
        // TapAt does; otherwise the touch begins at the old place.
        if (button == PrimaryButton)
            FeedTouch(MouseFinger, _pendingPointer, down);
    }

    public void FeedKey(KeyCode key, bool down)
    {
        if (!Valid(key) || key == KeyCode.None)
            return;
        int k = (int)key;
        if (down && !_pendingKeysHeld[k])
            _pendingKeysDown[k] = true;
        else if (!down && _pendingKeysHeld[k])
            _pendingKeysUp[k] = true;
        _pendingKeysHeld[k] = down;
    }

    /// <summary>A finger's state; the left mouse button is finger 0 and is fed through <see cref="FeedButton"/>.</summary>
    public void FeedTouch(int fingerId, Vector2 position, bool down)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            return;
        var finger = FindFinger(fingerId);
        if (finger is null)
        {
            // A lift without a live finger is dropped, as when the button is released after a
            // cancel has already ended its touch.
            if (!down)
                return;
            finger = _freeFingers.Count > 0 ? _freeFingers.Pop() : new Finger();
            finger.Reset(fingerId, position);
            _fingers.Add(finger);
        }
        else if (down && finger.PendingEnd)
        {
            // Lifted and pressed again before the frame saw it lift: it still ends first, then a new touch begins.
            finger.Restart = true;
        }
        finger.Position = position;
        // The lift is only marked, so a touch pressed and lifted between two frames reports Began
        // in one frame and Ended in the next.
        if (!down)
            finger.PendingEnd = true;
    }

    /// <summary>Releases every key, button and touch (focus lost), so nothing stays stuck down.</summary>
    public void CancelAll() => _pendingCancel = true;

    protected internal override void OnInput()
    {
        // Must run first: the script feeds the pending state that is latched below, so its events
        // count in this very frame.
        PlayScript();
        _pointer = _pendingPointer;
        _scroll = _pendingScroll;
        _pendingScroll = Vector2.Zero;
        // Comes before the copies so that the releases it makes show in this frame; presses just
        // played from the script are dropped too.
        if (_pendingCancel)
            ApplyCancel();
        // Hundreds of keys every frame: copied and searched as whole arrays.
        _pendingKeysHeld.AsSpan().CopyTo(_keysHeld);
        _pendingKeysDown.AsSpan().CopyTo(_keysDown);
        _pendingKeysUp.AsSpan().CopyTo(_keysUp);
        Array.Clear(_pendingKeysDown);
        Array.Clear(_pendingKeysUp);
        _anyKeyDown = _keysDown.AsSpan().Contains(true);
        _anyKeyHeld = _keysHeld.AsSpan().Contains(true);
        for (int b = 0; b < ButtonCount; b++)
        {
            _buttonsHeld[b] = _pendingButtonsHeld[b];
            _buttonsDown[b] = _pendingButtonsDown[b];
            _buttonsUp[b] = _pendingButtonsUp[b];
            _pendingButtonsDown[b] = false;
            _pendingButtonsUp[b] = false;
            _anyKeyDown |= _buttonsDown[b];
            _anyKeyHeld |= _buttonsHeld[b];
        }
        LatchTouches();
    }

    private void LatchTouches()
    {
        _touchCount = 0;
        // Fingers that reported their last phase in the previous frame leave now. Going backwards
        // keeps RemoveAt from shifting fingers not yet visited, and the rest stay in the order
        // they were added.
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            if (_fingers[i].Finished)
            {
                _freeFingers.Push(_fingers[i]);
                _fingers.RemoveAt(i);
            }
        }
        if (_touches.Length < _fingers.Count)
            Array.Resize(ref _touches, _fingers.Count * 2);
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            TouchPhase phase;
            if (f.PendingBegin)
            {
                phase = TouchPhase.Began;
                f.PendingBegin = false;
                f.TapCount = 1;
            }
            else if (f.Canceled)
            {
                phase = TouchPhase.Canceled;
                f.Finished = true;
            }
            else if (f.PendingEnd)
            {
                phase = TouchPhase.Ended;
                f.PendingEnd = false;
                // With a new press waiting, the same record goes on as a new touch: Ended now,
                // Began in the next frame. Otherwise it is removed at the start of the next latch.
                if (f.Restart)
                {
                    f.Restart = false;
                    f.PendingBegin = true;
                }
                else
                {
                    f.Finished = true;
                }
            }
            else
            {
                phase = f.Position != f.Previous ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            _touches[_touchCount++] = new Touch(f.Id, f.Position, f.Position - f.Previous, phase, f.TapCount);
            f.Previous = f.Position;
        }
    }

    /// <summary>
    /// Turns what is held into releases and drops presses not yet latched. Held becomes false, so
    /// the real release that follows later adds no second up edge.
    /// </summary>
    private void ApplyCancel()
    {
        _pendingCancel = false;
        _script.Clear();
        for (int k = 0; k < KeyCount; k++)
        {
            if (_pendingKeysHeld[k])
                _pendingKeysUp[k] = true;
            _pendingKeysHeld[k] = false;
            _pendingKeysDown[k] = false;
        }
        for (int b = 0; b < ButtonCount; b++)
        {
            if (_pendingButtonsHeld[b])
                _pendingButtonsUp[b] = true;
            _pendingButtonsHeld[b] = false;
            _pendingButtonsDown[b] = false;
        }
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            // This finger's Began was not reported yet, so it is dropped silently; readers get no
            // Canceled for a touch they never saw.
            if (f.PendingBegin)
            {
                _freeFingers.Push(f);
                _fingers.RemoveAt(i);
            }
            else
                f.Canceled = true;
        }
    }

    /// <summary>
    /// Finished fingers stay listed until the next latch; passing over them lets a new press with
    /// the same id get a record of its own.
    /// </summary>
    private Finger? FindFinger(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Id == id && !_fingers[i].Finished && !_fingers[i].Canceled)
                return _fingers[i];
        return null;
    }

    private static bool Valid(KeyCode key) => (uint)key < (uint)KeyCount;

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Previous;
        public int TapCount;
        public bool PendingBegin;
        public bool PendingEnd;
        public bool Restart;
        public bool Canceled;
        public bool Finished;

        /// <summary>
        /// Records come back from the free stack with the flags of their last touch, so each field
        /// is set here; a field added to Finger needs its line too.
        /// </summary>
        public void Reset(int id, Vector2 position)
        {
            Id = id;
            Position = position;
            Previous = position;
            TapCount = 0;
            PendingBegin = true;
            PendingEnd = false;
            Restart = false;
            Canceled = false;
            Finished = false;
        }
    }
}
