using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// The widget input dispatcher: at the start of every frame it lays the canvases out and routes the frame's
/// pointer events. A press goes to the topmost widget under the pointer that takes input (a graphic with
/// <see cref="Graphic.raycastTarget"/> or a <see cref="PointerBinding"/>, active and enabled; canvases by sorting
/// order, then hierarchy order with later siblings on top); the nearest button, slider or binding on that widget
/// or above it handles the press. Buttons click on a release over them when the press began over them; sliders
/// follow the pointer until the release; bindings hear the press and its release.
/// Only one dispatcher may live in an engine: a second one removes itself with one log line.
/// </summary>
public sealed class WidgetInput : Behaviour, IPointerDispatcher
{
    private readonly List<Canvas> canvases = new();
    private Button? pressedButton;
    private Slider? draggedSlider;
    private PointerBinding? pressedBinding;
    private bool pressed;
    private Component? hit;

    protected override void OnEnable()
    {
        var dispatchers = gameObject.engine!.PointerDispatchers;
        foreach (var other in dispatchers)
        {
            if (other == this) return;
            gameObject.engine.Log.Warning($"Widget input on {name} removed: {(other as Component)?.name ?? "another dispatcher"} already routes the pointer.");
            Destroy(this);
            return;
        }
        dispatchers.Add(this);
    }

    protected override void OnDisable()
    {
        gameObject.engine!.PointerDispatchers.Remove(this);
        Release(null, default);
    }

    void IPointerDispatcher.Dispatch(PointerState pointer)
    {
        if (!isActiveAndEnabled) return;
        var engine = gameObject.engine!;
        WidgetLayout.LayoutAll(engine);
        var events = pointer.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Press: Press(e.Position); break;
                case PointerEventKind.Release: Release(engine, e.Position); break;
                default: Move(e.Position); break;
            }
        }
        if (pressed) Move(pointer.position);
    }

    /// <summary>The widget that would take a press at this pixel, or null.</summary>
    public Component? WidgetAt(Vector2 pixel)
    {
        hit = null;
        WidgetRegistry.For(gameObject.engine!).GetRootCanvases(canvases);
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].renderMode == CanvasRenderMode.ScreenSpace) Visit(canvases[i].transform, pixel);
        canvases.Clear();
        return hit;
    }

    private void Visit(Transform t, Vector2 pixel)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var graphic = go.GetComponent<Graphic>();
            var binding = go.GetComponent<PointerBinding>();
            Component? taker = graphic is not null && graphic.raycastTarget && graphic.isActiveAndEnabled ? graphic
                : binding is not null && binding.isActiveAndEnabled ? binding : null;
            if (taker is not null && WidgetGeometry.Contains(rt, pixel)) hit = taker;
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], pixel);
    }

    /// <summary>The button, slider or binding that handles a press on <paramref name="widget"/>.</summary>
    private static Behaviour? HandlerOf(Component? widget)
    {
        for (var t = widget?.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var button = go.GetComponent<Button>();
            if (button is not null && button.isActiveAndEnabled) return button;
            var slider = go.GetComponent<Slider>();
            if (slider is not null && slider.isActiveAndEnabled) return slider;
            var binding = go.GetComponent<PointerBinding>();
            if (binding is not null && binding.isActiveAndEnabled) return binding;
            if (go.GetComponent<Canvas>() is { } canvas && canvas.isRootCanvas) break;
        }
        return null;
    }

    private void Press(Vector2 at)
    {
        if (pressed) return;
        pressed = true;
        switch (HandlerOf(WidgetAt(at)))
        {
            case Button b when b.interactable:
                pressedButton = b;
                SetPressedLook(b, true);
                break;
            case Slider s when s.interactable:
                draggedSlider = s;
                Follow(s, at);
                break;
            case PointerBinding pb:
                pressedBinding = pb;
                Invoke(pb.onPointerDown, pb, "onPointerDown");
                break;
        }
    }

    private void Move(Vector2 at)
    {
        if (draggedSlider is { } s && s.isActiveAndEnabled) Follow(s, at);
        if (pressedButton is { } b) SetPressedLook(b, b.isActiveAndEnabled && HandlerOf(WidgetAt(at)) == b);
    }

    private void Release(Engine? engine, Vector2 at)
    {
        if (!pressed) return;
        pressed = false;
        var b = pressedButton;
        var s = draggedSlider;
        var pb = pressedBinding;
        pressedButton = null;
        draggedSlider = null;
        pressedBinding = null;
        if (engine is null)
        {
            if (b is not null) SetPressedLook(b, false);
            return;
        }
        if (s is not null && s.isActiveAndEnabled) Follow(s, at);
        if (b is not null)
        {
            SetPressedLook(b, false);
            if (b.isActiveAndEnabled && b.interactable && HandlerOf(WidgetAt(at)) == b) Invoke(b.onClick, b, "onClick");
        }
        if (pb is not null && !pb.IsDestroyed) Invoke(pb.onPointerUp, pb, "onPointerUp");
    }

    private void Follow(Slider s, Vector2 at)
    {
        var rt = s.GetComponent<RectTransform>();
        if (rt is null || !WidgetGeometry.ScreenToLocal(s.transform, at, out var local)) return;
        var r = rt.rect;
        if (r.width <= 0) return;
        try
        {
            s.normalizedValue = (local.X - r.xMin) / r.width;
        }
        catch (Exception e)
        {
            gameObject.engine!.Log.Exception(e, $"{s}.onValueChanged");
        }
    }

    private static void SetPressedLook(Button b, bool down)
    {
        if (b.image is { } g) g.ShowsPressed = down;
    }

    private void Invoke(WidgetEvent list, Component source, string what)
    {
        try
        {
            list.Invoke();
        }
        catch (Exception e)
        {
            gameObject.engine!.Log.Exception(e, $"{source}.{what}");
        }
    }
}
