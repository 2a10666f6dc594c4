using System.Numerics;

namespace Mergebox.Engine.Inputs;

/// <summary>
/// The first touch and the keyboard, once per frame. Backends and tests feed events with the Push methods;
/// the frame loop turns them into phases. A press and release that arrive in the same frame are spread over
/// two frames so that neither is lost.
/// </summary>
public static class Input
{
    private static InputState S => EngineContext.Current.input;

    public static int TouchCount => S.TouchCount;

    /// <summary>The pointer position in viewport pixels (lower-left origin), also when no button is held.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public static float ScrollDelta => S.ScrollDelta;

    /// <summary>A press, release, key or wheel turn arrived this frame (pointer moves alone do not count).</summary>
    internal static bool ActivityThisFrame => S.ActivityThisFrame;

    public static void PushPointerDown(Vector2 p) => S.PushPointerDown(p);

    public static void PushPointerMove(Vector2 p) => S.PushPointerMove(p);

    public static void PushPointerUp(Vector2 p) => S.PushPointerUp(p);

    public static void PushPointerCancel() => S.PushPointerCancel();

    public static void PushKeyDown(KeyCode key) => S.PushKeyDown(key);

    public static void PushKeyUp(KeyCode key) => S.PushKeyUp(key);

    public static void PushScroll(float amount) => S.PushScroll(amount);

    public static void Push(InputEvent e) => S.Push(e);

    /// <summary>
    /// Pushes from the backends are heard (by <see cref="Tap"/>) but not taken in: a replay's game takes only its
    /// file's events, given with <see cref="Push"/>.
    /// </summary>
    public static bool Sealed { get => S.Sealed; set => S.Sealed = value; }

    /// <summary>Hears every event pushed into this game, as it is pushed (a run's recorder); none when null.</summary>
    public static Action<InputEvent>? Tap { get => S.Tap; set => S.Tap = value; }

    /// <summary>Turns this frame's events into the touch and key state. Called by the frame loop.</summary>
    internal static void BeginFrame() => S.BeginFrame();

    internal static void Reset() => S.Reset();
}

/// <summary>What one push carried: a pointer event (with its position), a key going down or up, or a wheel turn.</summary>
public readonly record struct InputEvent(InputEventKind Kind, float X, float Y, int Key = 0)
{
    public static InputEvent Scroll(float amount) => new(InputEventKind.Scroll, amount, 0);
}

/// <summary>
/// The pushes, and what else a recorded game takes from outside between frames: a frame that played another number of
/// ticks than one (<c>X</c>), the window losing the front (pause) and coming back after <c>X</c> seconds (resume).
/// </summary>
public enum InputEventKind : byte { PointerDown, PointerMove, PointerUp, PointerCancel, KeyDown, KeyUp, Scroll, Ticks, Pause, Resume }

/// <summary>One game's pointer and keyboard state.</summary>
internal sealed class InputState
{
    internal enum EventKind { Down, Move, Up, Cancel }

    internal readonly record struct PointerEvent(EventKind Kind, Vector2 Position);

    private readonly Queue<PointerEvent> events = new();
    private readonly HashSet<KeyCode> keysDown = new();
    private readonly HashSet<KeyCode> keysPressed = new();
    private readonly Queue<KeyCode> keyEvents = new();
    private readonly Queue<KeyCode> keyUpEvents = new();
    private bool pointerDown;
    private bool endedLastFrame;
    private Vector2 position;
    private Touch touch;

    public int TouchCount { get; private set; }

    /// <summary>The pointer position in viewport pixels (lower-left origin), also when no button is held.</summary>
    public Vector2 PointerPosition => position;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        return touch;
    }

    public bool GetKey(KeyCode key) => keysDown.Contains(key);

    public bool GetKeyDown(KeyCode key) => keysPressed.Contains(key);

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    private float pendingScroll;

    /// <summary>A press, release, key or wheel turn arrived this frame (pointer moves alone do not count).</summary>
    internal bool ActivityThisFrame { get; private set; }

    public Action<InputEvent>? Tap;
    public bool Sealed;
    private bool fromRecord;

    // Heard always; taken in unless sealed (a replay's own events are).
    private bool Refuses(InputEvent e)
    {
        Tap?.Invoke(e);
        return Sealed && !fromRecord;
    }

    public void PushPointerDown(Vector2 p)
    {
        if (Refuses(new InputEvent(InputEventKind.PointerDown, p.X, p.Y))) return;
        events.Enqueue(new PointerEvent(EventKind.Down, p));
    }

    public void PushPointerMove(Vector2 p)
    {
        if (Refuses(new InputEvent(InputEventKind.PointerMove, p.X, p.Y))) return;
        events.Enqueue(new PointerEvent(EventKind.Move, p));
    }

    public void PushPointerUp(Vector2 p)
    {
        if (Refuses(new InputEvent(InputEventKind.PointerUp, p.X, p.Y))) return;
        events.Enqueue(new PointerEvent(EventKind.Up, p));
    }

    public void PushPointerCancel()
    {
        if (Refuses(new InputEvent(InputEventKind.PointerCancel, 0, 0))) return;
        events.Enqueue(new PointerEvent(EventKind.Cancel, position));
    }

    public void PushKeyDown(KeyCode key)
    {
        if (Refuses(new InputEvent(InputEventKind.KeyDown, 0, 0, (int)key))) return;
        keyEvents.Enqueue(key);
    }

    public void PushKeyUp(KeyCode key)
    {
        if (Refuses(new InputEvent(InputEventKind.KeyUp, 0, 0, (int)key))) return;
        keyUpEvents.Enqueue(key);
    }

    public void PushScroll(float amount)
    {
        if (Refuses(InputEvent.Scroll(amount))) return;
        pendingScroll += amount;
    }

    /// <summary>Plays one recorded event back through the same path the backends use.</summary>
    public void Push(InputEvent e)
    {
        fromRecord = true;
        try { PushRecorded(e); }
        finally { fromRecord = false; }
    }

    private void PushRecorded(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: PushPointerDown(new Vector2(e.X, e.Y)); break;
            case InputEventKind.PointerMove: PushPointerMove(new Vector2(e.X, e.Y)); break;
            case InputEventKind.PointerUp: PushPointerUp(new Vector2(e.X, e.Y)); break;
            case InputEventKind.PointerCancel: PushPointerCancel(); break;
            case InputEventKind.KeyDown: PushKeyDown((KeyCode)e.Key); break;
            case InputEventKind.KeyUp: PushKeyUp((KeyCode)e.Key); break;
            case InputEventKind.Scroll: PushScroll(e.X); break;
        }
    }

    /// <summary>Turns this frame's events into the touch and key state. Called by the frame loop.</summary>
    internal void BeginFrame()
    {
        ActivityThisFrame = keyEvents.Count > 0 || keyUpEvents.Count > 0 || pendingScroll != 0;
        keysPressed.Clear();
        while (keyEvents.Count > 0)
        {
            var k = keyEvents.Dequeue();
            if (keysDown.Add(k)) keysPressed.Add(k);
        }
        while (keyUpEvents.Count > 0) keysDown.Remove(keyUpEvents.Dequeue());
        ScrollDelta = pendingScroll;
        pendingScroll = 0;

        if (endedLastFrame)
        {
            TouchCount = 0;
            endedLastFrame = false;
        }

        var start = position;
        TouchPhase? phase = null;
        while (events.Count > 0)
        {
            var e = events.Peek();
            if (e.Kind == EventKind.Down)
            {
                if (pointerDown || phase != null) break; // the next frame begins the new touch
                events.Dequeue();
                ActivityThisFrame = true;
                pointerDown = true;
                position = start = e.Position;
                phase = TouchPhase.Began;
            }
            else if (e.Kind == EventKind.Move)
            {
                events.Dequeue();
                position = e.Position;
                if (pointerDown && phase == null && position != start) phase = TouchPhase.Moved;
            }
            else
            {
                if (!pointerDown) { events.Dequeue(); continue; }
                if (phase == TouchPhase.Began) break; // let the press be seen on its own first
                events.Dequeue();
                ActivityThisFrame = true;
                position = e.Kind == EventKind.Up ? e.Position : position;
                pointerDown = false;
                phase = e.Kind == EventKind.Up ? TouchPhase.Ended : TouchPhase.Canceled;
                endedLastFrame = true;
                break;
            }
        }

        if (phase == null && pointerDown) phase = TouchPhase.Stationary;
        if (phase == null)
        {
            TouchCount = 0;
            return;
        }
        touch = new Touch(0, position, position - start, phase.Value);
        TouchCount = 1;
    }

    internal void Reset()
    {
        events.Clear();
        keyEvents.Clear();
        keyUpEvents.Clear();
        keysDown.Clear();
        keysPressed.Clear();
        pointerDown = false;
        endedLastFrame = false;
        TouchCount = 0;
        position = Vector2.Zero;
        pendingScroll = 0;
        ActivityThisFrame = false;
    }
}
