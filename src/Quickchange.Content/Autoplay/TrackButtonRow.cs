using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>The track buttons the player can press now, in row order (left to right on the screen).</summary>
public static class TrackButtonRow
{
    /// <summary>More buttons than a row ever holds are sorted the slow way (the row shows six).</summary>
    private const int MaxRow = 32;

    // The buttons' widgets while a row is sorted (per thread: tests run games side by side).
    [ThreadStatic] private static List<RectTransform>? Widgets;

    // Per engine: the buttons' centres, kept while the row stands still (the pad and the key badges ask for the
    // row every frame).
    private static readonly ConditionalWeakTable<Engine.Engine, WidgetScreenBoxes> States = new();

    public static void Find(List<TrackButton> into)
    {
        into.Clear();
        var widgets = Widgets ??= new List<RectTransform>(MaxRow);
        widgets.Clear();
        var engine = Engine.Engine.Current;
        // The engine's list of buttons is walked as a span: through the read-only interface every read was a call.
        var live = LiveTrackButtons.In(engine);
        if (live is List<TrackButton> list)
        {
            foreach (var button in CollectionsMarshal.AsSpan(list)) Consider(button, into, widgets);
        }
        else
        {
            for (var i = 0; i < live.Count; i++) Consider(live[i], into, widgets);
        }
        // Each centre once, then sorted by it. The buttons share their row, whose rectangle (worked out through
        // every parent's) is then worked out once for all of them.
        if (into.Count > MaxRow) { widgets.Clear(); FindByScene(into); return; }
        var centres = States.GetValue(engine, static _ => new WidgetScreenBoxes());
        centres.MeasureCentres(widgets);
        Span<float> x = stackalloc float[into.Count];
        for (var i = 0; i < into.Count; i++) x[i] = centres.Centres[i].X;
        widgets.Clear();
        for (var i = 1; i < into.Count; i++)
        {
            var key = x[i];
            var button = into[i];
            var j = i - 1;
            for (; j >= 0 && x[j].CompareTo(key) > 0; j--)
            {
                x[j + 1] = x[j];
                into[j + 1] = into[j];
            }
            x[j + 1] = key;
            into[j + 1] = button;
            // Buttons at the same x keep the order of the scene's objects, which only a search of the scene knows.
            if (j >= 0 && x[j].CompareTo(key) == 0) { FindByScene(into); return; }
        }
    }

    /// <summary>Whether the row holds a button the player can press now (what <see cref="Find"/> would find any of).</summary>
    public static bool Any()
    {
        var live = LiveTrackButtons.In(Engine.Engine.Current);
        for (var i = 0; i < live.Count; i++)
            if (Pressable(live[i]) is not null) return true;
        return false;
    }

    private static void Consider(TrackButton button, List<TrackButton> into, List<RectTransform> widgets)
    {
        if (Pressable(button) is not { } widget) return;
        into.Add(button);
        widgets.Add(widget);
    }

    /// <summary>The button's widget when the player can press it now, or null.</summary>
    private static RectTransform? Pressable(TrackButton button) => button.isActiveAndEnabled ? RectTransform.Of(button.gameObject) : null;

    /// <summary>The same row by a search through every object of the scene.</summary>
    internal static void FindByScene(List<TrackButton> into)
    {
        into.Clear();
        EngineObject.FindObjectsOfType(into);
        Keep(into);
    }

    private static void Keep(List<TrackButton> into)
    {
        into.RemoveAll(b => !b.isActiveAndEnabled || b.GetComponent<RectTransform>() is null);
        into.Sort(static (a, b) => Center(a).X.CompareTo(Center(b).X));
    }

    public static System.Numerics.Vector2 Center(TrackButton button) => WidgetGeometry.ScreenCenter(button.GetComponent<RectTransform>()!);
}
