namespace Quickchange.Engine;

/// <summary>
/// Clicks when the pointer is released over it after a press that began over it. Its own graphic (or
/// the one on its object) darkens while held. A button that is disabled or not interactable never clicks, though
/// its picture still covers what lies below; an inactive one is not on the screen at all.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public WidgetEvent onClick { get; } = new();

    /// <summary>The graphic that shows the button's state: <see cref="targetGraphic"/>, else the one on its object.</summary>
    public Graphic? image => targetGraphic ?? GetComponent<Graphic>();
}
