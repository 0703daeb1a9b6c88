namespace Quickchange.Engine;

/// <summary>Something a canvas draws over its rectangle; <see cref="raycastTarget"/> widgets take pointer input.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Optional; its colour multiplies the graphic's (an outline that marks a selection).</summary>
    public Material? material;

    /// <summary>Set by the input dispatcher while a button drawn by this graphic is held down.</summary>
    internal bool ShowsPressed { get; set; }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{name} has no RectTransform.");

    /// <summary>The colour the graphic is drawn in: its own, times its material's, darker while pressed.</summary>
    public Color drawColor
    {
        get
        {
            var c = material is null ? color : color * material.color;
            return ShowsPressed ? new Color(c.r * 0.82f, c.g * 0.82f, c.b * 0.82f, c.a) : c;
        }
    }
}
