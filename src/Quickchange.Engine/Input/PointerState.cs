using System.Numerics;

namespace Quickchange.Engine;

public enum PointerEventKind { Press, Release, Move }

public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// The one pointer, in pixels with the origin at the bottom-left. The host queues presses, releases and
/// moves; at the start of each frame the queue becomes this frame's transitions, so a press and a release
/// inside one frame are both seen.
/// </summary>
public sealed class PointerState
{
    private readonly List<PointerEvent> queued = new();
    private readonly List<PointerEvent> frameEvents = new();
    private Vector2 queuedPosition;

    public Vector2 position { get; private set; }
    public bool isPressed { get; private set; }
    public bool wentDown { get; private set; }
    public bool wentUp { get; private set; }

    /// <summary>This frame's events in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> Events => frameEvents;

    public void QueueMove(Vector2 at)
    {
        queuedPosition = at;
        queued.Add(new PointerEvent(PointerEventKind.Move, at));
    }

    public void QueuePress(Vector2 at)
    {
        queuedPosition = at;
        queued.Add(new PointerEvent(PointerEventKind.Press, at));
    }

    public void QueueRelease(Vector2 at)
    {
        queuedPosition = at;
        queued.Add(new PointerEvent(PointerEventKind.Release, at));
    }

    internal void BeginFrame()
    {
        frameEvents.Clear();
        frameEvents.AddRange(queued);
        queued.Clear();
        wentDown = wentUp = false;
        foreach (var e in frameEvents)
        {
            if (e.Kind == PointerEventKind.Press && !isPressed) { isPressed = true; wentDown = true; }
            else if (e.Kind == PointerEventKind.Release && isPressed) { isPressed = false; wentUp = true; }
        }
        position = queuedPosition;
    }

    internal void EndFrame()
    {
    }
}

/// <summary>Receives each frame's pointer events before any Start or Update runs.</summary>
internal interface IPointerDispatcher
{
    void Dispatch(PointerState pointer);
}

public enum Key { None, Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Space, R, F11, Escape, Enter, M, V }

/// <summary>Keys the desktop host reports; the game uses them only as conveniences.</summary>
public sealed class KeyboardState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> queuedDown = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> queuedPressed = new();

    public void QueueKeyDown(Key key)
    {
        queuedDown.Add(key);
        queuedPressed.Add(key);
    }

    public void QueueKeyUp(Key key) => queuedDown.Remove(key);

    public bool IsDown(Key key) => down.Contains(key);

    public bool WentDown(Key key) => pressedThisFrame.Contains(key);

    internal void BeginFrame()
    {
        down.Clear();
        down.UnionWith(queuedDown);
        pressedThisFrame.Clear();
        pressedThisFrame.UnionWith(queuedPressed);
        queuedPressed.Clear();
    }
}

public sealed class ScreenState
{
    public int width { get; set; }
    public int height { get; set; }
    public bool fullScreen { get; set; }
    /// <summary>The window has the keyboard focus and is not minimised (always true without a window).</summary>
    public bool hasFocus { get; set; } = true;
    /// <summary>Set by the game to ask the host for full screen or a window.</summary>
    public bool? RequestedFullScreen { get; set; }
}

/// <summary>The pointer of the engine whose frame is running.</summary>
public static class Pointer
{
    public static Vector2 position => Engine.Current.Pointer.position;
    public static bool isPressed => Engine.Current.Pointer.isPressed;
    public static bool wentDown => Engine.Current.Pointer.wentDown;
    public static bool wentUp => Engine.Current.Pointer.wentUp;
}

public static class Keyboard
{
    public static bool IsDown(Key key) => Engine.Current.Keyboard.IsDown(key);
    public static bool WentDown(Key key) => Engine.Current.Keyboard.WentDown(key);
}

public static class Screen
{
    public static int width => Engine.Current.Screen.width;
    public static int height => Engine.Current.Screen.height;
    public static bool fullScreen
    {
        get => Engine.Current.Screen.fullScreen;
        set => Engine.Current.Screen.RequestedFullScreen = value;
    }
    public static bool hasFocus => Engine.Current.Screen.hasFocus;
}
