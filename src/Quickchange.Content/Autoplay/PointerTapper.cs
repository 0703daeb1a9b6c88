using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Taps the screen as a finger would, through the engine's pointer: the press goes into the next frame, the
/// release into the frame after it, at the same pixel, so the widgets see an ordinary press and release.
/// </summary>
public sealed class PointerTapper
{
    private Vector2 releaseAt;
    private int pressFrame = -1;

    /// <summary>A tap is under way: its release has not been queued yet.</summary>
    public bool Busy => pressFrame >= 0;

    public int Taps { get; private set; }

    public void Tap(Quickchange.Engine.Engine engine, Vector2 at)
    {
        if (Busy) return;
        engine.Pointer.QueueMove(at);
        engine.Pointer.QueuePress(at);
        releaseAt = at;
        pressFrame = engine.Time.frameCount;
        Taps++;
    }

    public void Tap(Quickchange.Engine.Engine engine, RectTransform widget) => Tap(engine, WidgetGeometry.ScreenCenter(widget));

    /// <summary>Call once per frame: queues the release a frame after the press.</summary>
    public void Update(Quickchange.Engine.Engine engine)
    {
        if (!Busy || engine.Time.frameCount <= pressFrame) return;
        engine.Pointer.QueueMove(releaseAt);
        engine.Pointer.QueueRelease(releaseAt);
        pressFrame = -1;
    }
}
