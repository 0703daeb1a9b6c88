namespace Quickchange.Engine;

/// <summary>
/// The widget components of one object, looked up once and kept until its components change: the layout
/// visits every widget twice a frame and asked for these four each time.
/// </summary>
internal sealed class WidgetParts
{
    /// <summary>
    /// Current while it equals the object's component version: a part destroyed since it was found has moved the
    /// version on too (from the destroy call, not the end of the frame).
    /// </summary>
    public int Version = -1;
    public RectTransform? Rect;
    public Canvas? Canvas;
    public Slider? Slider;
    public HorizontalLayoutGroup? Row;

    public void Forget()
    {
        Version = -1;
        Rect = null;
        Canvas = null;
        Slider = null;
        Row = null;
    }

    public void Fill(GameObject go)
    {
        Version = go.componentVersion;
        Rect = go.GetComponent<RectTransform>();
        Canvas = go.GetComponent<Canvas>();
        Slider = go.GetComponent<Slider>();
        Row = go.GetComponent<HorizontalLayoutGroup>();
    }
}
