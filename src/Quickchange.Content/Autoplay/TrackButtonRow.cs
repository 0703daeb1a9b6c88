using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>The track buttons the player can press now, in row order (left to right on the screen).</summary>
public static class TrackButtonRow
{
    public static void Find(List<TrackButton> into)
    {
        into.Clear();
        EngineObject.FindObjectsOfType(into);
        into.RemoveAll(b => !b.isActiveAndEnabled || b.GetComponent<RectTransform>() is null);
        into.Sort(static (a, b) => Center(a).X.CompareTo(Center(b).X));
    }

    public static System.Numerics.Vector2 Center(TrackButton button) => WidgetGeometry.ScreenCenter(button.GetComponent<RectTransform>()!);
}
