using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The tutorial hand: two entry points for the scene's widget bindings, each raising one callback list.</summary>
public sealed class HandUI : Behaviour
{
    public event Action? OnTapDown;
    public event Action? OnTapUp;

    /// <summary>The hand picture's object; the relay itself never reads it.</summary>
    public GameObject? pointer;

    public void TapDownOverride() => OnTapDown?.Invoke();

    public void TapUpOverride() => OnTapUp?.Invoke();
}
