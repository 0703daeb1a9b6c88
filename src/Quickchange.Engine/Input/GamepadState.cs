using System.Numerics;

namespace Quickchange.Engine;

/// <summary>The gamepad buttons the game answers to, named after their place on a common pad.</summary>
public enum PadButton { DpadLeft, DpadRight, DpadUp, DpadDown, A, B, Start }

/// <summary>
/// The first gamepad as the host reads it: whether one is connected, its buttons and its left stick. The host
/// queues what it reads between frames; at the start of each frame the queue becomes this frame's state, so a
/// button tapped between two frames is still seen going down once.
/// </summary>
public sealed class GamepadState
{
    private const int ButtonCount = (int)PadButton.Start + 1;

    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] wentDown = new bool[ButtonCount];
    private readonly bool[] queuedDown = new bool[ButtonCount];
    private readonly bool[] queuedPressed = new bool[ButtonCount];
    private Vector2 queuedStick;
    private bool queuedConnected;

    public bool connected { get; private set; }

    /// <summary>The left stick, each axis in [-1, 1], +x right and +y up.</summary>
    public Vector2 leftStick { get; private set; }

    public bool IsDown(PadButton button) => down[(int)button];

    public bool WentDown(PadButton button) => wentDown[(int)button];

    public void QueueConnected(bool isConnected)
    {
        queuedConnected = isConnected;
        if (isConnected) return;
        // A pad pulled out lets go of everything it held.
        Array.Clear(queuedDown);
        queuedStick = Vector2.Zero;
    }

    public void QueueButtonDown(PadButton button)
    {
        queuedDown[(int)button] = true;
        queuedPressed[(int)button] = true;
    }

    public void QueueButtonUp(PadButton button) => queuedDown[(int)button] = false;

    /// <summary>The stick's position; values outside [-1, 1] or not numbers are clamped to it.</summary>
    public void QueueStick(Vector2 stick) => queuedStick = new Vector2(Clamp(stick.X), Clamp(stick.Y));

    internal void BeginFrame()
    {
        connected = queuedConnected;
        leftStick = queuedStick;
        Array.Copy(queuedDown, down, ButtonCount);
        Array.Copy(queuedPressed, wentDown, ButtonCount);
        Array.Clear(queuedPressed);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
}

/// <summary>The gamepad of the engine whose frame is running.</summary>
public static class Gamepad
{
    public static bool connected => Engine.Current.Gamepad.connected;
    public static Vector2 leftStick => Engine.Current.Gamepad.leftStick;
    public static bool IsDown(PadButton button) => Engine.Current.Gamepad.IsDown(button);
    public static bool WentDown(PadButton button) => Engine.Current.Gamepad.WentDown(button);
}
