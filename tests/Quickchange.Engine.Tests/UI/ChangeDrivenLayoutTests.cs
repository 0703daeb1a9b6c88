/*
 * Runs the same widget tree in two engines, one laid out as usual and one with LayOutWhole set,
 * and demands the same places from both. Build makes the tree, Apply makes one change to it, and
 * Places writes each live widget's position and anchor values out as text. Both engines settle
 * first, take the same change, and are then stepped and compared frame by frame. A last check
 * against the text from before makes sure the change really showed.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.UI;

/// <summary>
/// The layout runs only where something changed: after each kind of change, every widget stands where laying
/// every canvas out whole at every pass puts it.
/// </summary>
public class ChangeDrivenLayoutTests
{
    public enum Change
    {
        WindowResized, ReferenceWidth, PanelResized, PanelAnchored, RowSpacing, RowPadding, RowChildHidden, RowChildWidened,
        SliderValue, SliderRange, PlacedByCode, Reparented, SiblingOrder, ChildAdded, ChildDestroyed, CanvasTurned,
    }

    /// <summary>
    /// Handles to the widgets of one engine. Each engine has its own Tree, and a change must go to
    /// the tree built in that engine.
    /// </summary>
    private sealed record Tree(Canvas Canvas, RectTransform Panel, HorizontalLayoutGroup Row, RectTransform[] Cells, Slider Slider, RectTransform Corner);

    [Theory]
    [InlineData(Change.WindowResized)]
    [InlineData(Change.ReferenceWidth)]
    [InlineData(Change.PanelResized)]
    [InlineData(Change.PanelAnchored)]
    [InlineData(Change.RowSpacing)]
    [InlineData(Change.RowPadding)]
    [InlineData(Change.RowChildHidden)]
    [InlineData(Change.RowChildWidened)]
    [InlineData(Change.SliderValue)]
    [InlineData(Change.SliderRange)]
    [InlineData(Change.PlacedByCode)]
    [InlineData(Change.Reparented)]
    [InlineData(Change.SiblingOrder)]
    [InlineData(Change.ChildAdded)]
    [InlineData(Change.ChildDestroyed)]
    [InlineData(Change.CanvasTurned)]
    public void After_a_change_every_widget_stands_where_a_whole_layout_puts_it(Change change)
    {
        using var changed = new TestEngine();
        using var whole = new TestEngine();
        // Set before Build, so this engine lays out whole from its first pass and serves as the
        // reference.
        whole.Engine.LayOutWhole = true;
        var a = changed.Run(Build);
        var b = whole.Run(Build);
        changed.Step(2);
        whole.Step(2);
        var before = Places(changed);
        // The two must agree before the change; otherwise a later difference would say nothing
        // about it.
        Assert.Equal(Places(whole), before);
        changed.Run(() => Apply(changed.Engine, a, change));
        whole.Run(() => Apply(whole.Engine, b, change));
        // Read between frames, in the next frame, and once it has settled.
        for (var frame = 0; frame < 3; frame++)
        {
            changed.Step();
            whole.Step();
            Assert.Equal(Places(whole), Places(changed));
        }
        // Each change moves something, but the canvas's own turn, which the layout puts back.
        if (change == Change.CanvasTurned) Assert.Equal(before, Places(changed));
        else Assert.NotEqual(before, Places(changed));
    }

    private static Tree Build()
    {
        var canvas = Widgets.CreateCanvas("Canvas");
        var panel = Widgets.CreateRect("Panel", canvas.transform, Anchor.Bottom, new Vector2(0, 100), new Vector2(800, 600));
        var row = Widgets.CreateRow("Row", panel.transform, Anchor.Top, new Vector2(0, -50), new Vector2(700, 120));
        row.childControlWidth = true;
        var cells = new RectTransform[3];
        for (var i = 0; i < cells.Length; i++) cells[i] = Widgets.CreateRect("Cell " + i, row.transform, Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        var slider = Widgets.CreateSlider("Slider", panel.transform, Anchor.Bottom, new Vector2(0, 60), new Vector2(600, 40), 0, 10, 3,
            Color.white, Color.white, Color.white);
        // Corner has a child of its own, so moving or reparenting it also tests that the widgets
        // below follow.
        var corner = Widgets.CreateRect("Corner", panel.transform, Anchor.TopRight, Vector2.Zero, new Vector2(50, 50));
        Widgets.CreateRect("Inner", corner.transform, Anchor.BottomLeft, new Vector2(5, 5), new Vector2(20, 20));
        return new Tree(canvas, panel, row, cells, slider, corner);
    }

    private static void Apply(Engine engine, Tree t, Change change)
    {
        switch (change)
        {
            case Change.WindowResized: engine.Screen.width = 800; engine.Screen.height = 700; break;
            case Change.ReferenceWidth: t.Canvas.referenceWidth = 1500; break;
            case Change.PanelResized: t.Panel.sizeDelta = new Vector2(500, 900); break;
            case Change.PanelAnchored: t.Panel.SetAnchors(new Vector2(0.2f, 0.1f), new Vector2(0.2f, 0.1f)); break;
            case Change.RowSpacing: t.Row.spacing = 60; break;
            case Change.RowPadding: t.Row.padding = new Vector4(40, 0, 0, 0); break;
            case Change.RowChildHidden: t.Cells[1].gameObject.SetActive(false); break;
            // The row gives up control of the widths first, so that the cell's own width of 300
            // can count.
            case Change.RowChildWidened: t.Row.childControlWidth = false; t.Cells[0].sizeDelta = new Vector2(300, 100); break;
            case Change.SliderValue: t.Slider.SetValueWithoutNotify(8); break;
            // The value stays 3 while the range shrinks from 0..10 to 0..4, so its share of the
            // range goes from 0.3 to 0.75.
            case Change.SliderRange: t.Slider.maxValue = 4; break;
            case Change.PlacedByCode: t.Corner.transform.localPosition = new Vector3(-123, 45, 0); break;
            case Change.Reparented: t.Corner.transform.SetParent(t.Cells[2].transform, false); break;
            // The row's order becomes Cell 2, Cell 0, Cell 1; no size or anchor is written.
            case Change.SiblingOrder: t.Cells[2].transform.SetSiblingIndex(0); break;
            case Change.ChildAdded: Widgets.CreateRect("Cell 3", t.Row.transform, Anchor.Center, Vector2.Zero, new Vector2(100, 100)); break;
            case Change.ChildDestroyed: EngineObject.Destroy(t.Cells[0].gameObject); break;
            // Turns the canvas by 0.3 radians. Places prints no rotation, so a turn left standing
            // would show through the positions of the widgets below.
            case Change.CanvasTurned: t.Canvas.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
        }
    }

    /// <summary>
    /// Lists widgets in the order of Runtime.Objects for comparison as plain text, so a match needs
    /// the same objects in the same order and numbers that print alike, with no tolerance.
    /// Destroyed objects and those without a RectTransform are left out.
    /// </summary>
    private static string Places(TestEngine engine)
    {
        var text = new System.Text.StringBuilder();
        foreach (var go in engine.Engine.Runtime.Objects)
            if (!go.IsDestroyed && go.GetComponent<RectTransform>() is { } rt)
                text.Append($"{go.name} {go.transform.position} {rt.anchoredPosition} {rt.anchorMin} {rt.anchorMax} {rt.sizeDelta}\n");
        return text.ToString();
    }
}
