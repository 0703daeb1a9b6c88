using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Moves what the window library read in one poll of the system's events into the engine's queues: the
/// mouse, the left button, the keys the game knows and the first gamepad. Called after every poll (the
/// host polls many times between frames), because each poll forgets the previous poll's presses.
/// F11 and Alt+Enter switch full screen here; Escape in full screen leaves it and goes no further.
/// </summary>
internal sealed class InputPump : IDisposable
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7), (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9), (KeyboardKey.Space, Key.Space), (KeyboardKey.R, Key.R),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.M, Key.M), (KeyboardKey.V, Key.V), (KeyboardKey.KpEnter, Key.Enter),
    ];

    private static readonly (GamepadButton Raylib, PadButton Engine)[] PadButtons =
    [
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    /// <summary>Presses the window library saw while the raw source had reported none: past this, the raw source is given up.</summary>
    private const int SilentRawSourceLimit = 3;

    private readonly Engine engine;
    private readonly bool[] queuedPresses = new bool[512];
    private readonly Action<bool> onRawButton;
    private XInputButtons? raw;
    private int polledPresses;
    private bool rawHeard;
    private Vector2 lastMouse = new(float.NaN);
    private Vector2 mouse;
    private bool padConnected;
    private bool overWindow;
    private bool buttonDown;

    public InputPump(Engine engine)
    {
        this.engine = engine;
        onRawButton = OnRawButton;
        // QUICKCHANGE_MOUSE=poll turns the raw source off (an X server that misbehaves with it; measuring).
        string? why = "QUICKCHANGE_MOUSE=poll";
        raw = Environment.GetEnvironmentVariable("QUICKCHANGE_MOUSE") == "poll" ? null : XInputButtons.TryOpen(out why);
        if (raw is null) engine.Log.Info($"Mouse buttons are read from the window's events ({why}): a click shorter than a poll may be missed.");
    }

    /// <summary>Reads the window library's state after a poll into the engine.</summary>
    public void AfterPoll()
    {
        ReadPointer();
        ReadKeys();
        ReadGamepad();
    }

    private void ReadPointer()
    {
        // Window points to pixels: with high density on, raylib scales the mouse to its own screen units,
        // which drift from the window's after a resize; the scale is kept at 1 and the mapping done here.
        var render = new Vector2(Math.Max(1, GetRenderWidth()), Math.Max(1, GetRenderHeight()));
        var points = OperatingSystem.IsMacOS() ? new Vector2(GetScreenWidth(), GetScreenHeight()) : render;
        mouse = PointerMapping.ToEngine(GetMousePosition(), points, render);
        if (mouse != lastMouse)
        {
            lastMouse = mouse;
            engine.Pointer.QueueMove(mouse);
        }
        overWindow = IsCursorOnScreen();

        var pressed = IsMouseButtonPressed(MouseButton.Left);
        var released = IsMouseButtonReleased(MouseButton.Left);
        if (raw is not null)
        {
            raw.Drain(onRawButton);
            if (pressed && !rawHeard && ++polledPresses >= SilentRawSourceLimit)
            {
                engine.Log.Warning("The X server sends no raw mouse button events here: mouse buttons are read from the window's events instead.");
                raw.Dispose();
                raw = null;
            }
            else return;
        }
        if (pressed) Press();
        if (released) Release();
    }

    private void OnRawButton(bool press)
    {
        rawHeard = true;
        if (press)
        {
            // Raw events are screen-wide: a press counts only over the window; its release counts wherever it is.
            if (overWindow) Press();
        }
        else Release();
    }

    private void Press()
    {
        if (buttonDown) return;
        buttonDown = true;
        engine.Pointer.QueuePress(mouse);
    }

    private void Release()
    {
        if (!buttonDown) return;
        buttonDown = false;
        engine.Pointer.QueueRelease(mouse);
    }

    private void ReadKeys()
    {
        Array.Clear(queuedPresses);
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if ((uint)k < queuedPresses.Length) queuedPresses[k] = true;
        // Alt held, or pressed within this poll (a quick Alt+Enter can be pressed and let go inside one).
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)
            || queuedPresses[(int)KeyboardKey.LeftAlt] || queuedPresses[(int)KeyboardKey.RightAlt];
        foreach (var (rk, key) in Keys)
        {
            var (down, up) = KeyTaps.Edges(queuedPresses[(int)rk], IsKeyPressed(rk), IsKeyReleased(rk), IsKeyDown(rk));
            if (down && FullScreenKeys.Take(key, alt, engine.Screen)) continue;
            if (down) engine.Keyboard.QueueKeyDown(key);
            if (up) engine.Keyboard.QueueKeyUp(key);
        }
    }

    private void ReadGamepad()
    {
        var pad = engine.Gamepad;
        var connected = IsGamepadAvailable(0);
        if (connected != padConnected)
        {
            padConnected = connected;
            pad.QueueConnected(connected);
            engine.Log.Info(connected ? $"Gamepad connected: {GetGamepadName_(0)}" : "Gamepad disconnected");
        }
        if (!connected) return;
        foreach (var (rb, button) in PadButtons)
        {
            if (IsGamepadButtonPressed(0, rb)) pad.QueueButtonDown(button);
            if (IsGamepadButtonReleased(0, rb)) pad.QueueButtonUp(button);
        }
        // Raylib's y axis points down; the engine's up.
        pad.QueueStick(new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
    }

    public void Dispose() => raw?.Dispose();
}
