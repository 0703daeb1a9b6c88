using System.Numerics;

namespace Quickchange.Engine;

public enum CanvasRenderMode { ScreenSpace, WorldSpace }

/// <summary>
/// The root of a widget tree. A screen-space canvas lays a <see cref="referenceWidth"/> × <see cref="referenceHeight"/>
/// layout over the window, scaled to fit (<see cref="scaleFactor"/> pixels per reference unit): its own transform
/// sits at the window's centre with that scale, so the world position of every widget under it is in screen
/// pixels with the origin at the bottom-left, and its rectangle covers the whole window (wider or taller than the
/// reference when the window's shape differs). A world-space canvas places its widgets in the 3D world by its own
/// transform (floating labels; they face the camera when drawn). Canvases draw in <see cref="sortingOrder"/>,
/// then in creation order; a negative order is a background drawn before the 3D pass. A canvas under another
/// canvas is drawn as part of that one's tree. The layout runs in the canvas's LateUpdate, again before the pointer
/// is dispatched and before drawing (each time only if something it reads has changed since), and at once when
/// a widget is made with <see cref="Widgets"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    public int sortingOrder;
    public float referenceWidth = 1080f;
    public float referenceHeight = 1920f;
    /// <summary>For world-space canvases: the camera the labels are read from (none: the main camera).</summary>
    public Camera? worldCamera;

    // What the last layout pass of this canvas saw: the same again, and the pass is skipped.
    internal int laidAtChange = -1;
    internal CanvasRenderMode laidMode;
    internal Vector2 laidSize;
    internal float laidScale;
    internal Rect laidOwn;
    internal int laidScreenWidth = -1;
    internal int laidScreenHeight = -1;
    internal float laidReferenceWidth = float.NaN;
    internal float laidReferenceHeight = float.NaN;

    /// <summary>Screen pixels per reference unit (1 for world-space canvases).</summary>
    public float scaleFactor
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace) return 1f;
            var screen = (gameObject.engine ?? Engine.CurrentOrNull)?.Screen;
            if (screen is null || screen.width <= 0 || screen.height <= 0 || referenceWidth <= 0 || referenceHeight <= 0) return 1f;
            return Math.Min(screen.width / referenceWidth, screen.height / referenceHeight);
        }
    }

    // The answer of the last walk up, and the widget changes it was taken at: only a change of the hierarchy or of
    // a component can change it, and both count there (the layout, which changes neither, counts nothing).
    private int rootSeenAt = -1;
    private bool rootSeen;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            var engine = gameObject.engine;
            if (engine is not null && rootSeenAt == engine.WidgetChanges) return rootSeen;
            var root = true;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.Widget.Canvas is not null) { root = false; break; }
            if (engine is null) return root;
            rootSeen = root;
            rootSeenAt = engine.WidgetChanges;
            return root;
        }
    }

    /// <summary>Lays out every canvas of the running engine now (positions read right after a change are current).</summary>
    public static void ForceUpdateCanvases() => WidgetLayout.LayoutAll(Engine.Current);

    protected override void OnEnable()
    {
        TextMetrics.LoadAhead();
        WidgetRegistry.For(gameObject.engine!).Add(this);
        gameObject.engine!.NoteWidgetChange();
    }

    protected override void OnDisable()
    {
        WidgetRegistry.For(gameObject.engine!).Remove(this);
        gameObject.engine!.NoteWidgetChange();
    }

    protected override void LateUpdate()
    {
        if (isRootCanvas) WidgetLayout.LayoutCanvasIfChanged(this);
    }
}
