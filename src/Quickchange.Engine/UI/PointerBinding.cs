namespace Quickchange.Engine;

/// <summary>
/// A rectangle (usually the whole screen, behind the buttons) that catches the pointer: a press that lands on
/// it raises <see cref="onPointerDown"/>, and the release of that press raises <see cref="onPointerUp"/>
/// wherever it happens, even if the binding was hidden meanwhile, so a listener never misses a release.
/// It needs no graphic: its own rectangle takes the press.
/// </summary>
public sealed class PointerBinding : Behaviour
{
    public WidgetEvent onPointerDown { get; } = new();
    public WidgetEvent onPointerUp { get; } = new();
}
