using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The screens' pictures are painted in code, pixel by pixel, which was most of the work of building the
/// first menu. Their pixels are painted on first use (a run without a window never reads most of them);
/// <see cref="Start"/> paints them on worker threads while the content loads and the window opens, so the
/// window finds them ready. Whoever needs one first waits only for that one.
/// </summary>
public static class PaintAhead
{
    private static int started;
    private static int pending;
    private static readonly ManualResetEventSlim idle = new(true);

    /// <summary>
    /// Waits until every picture queued so far is painted (at most <paramref name="timeout"/>): a screenshot
    /// run then draws every frame the same way, whatever the load on the machine.
    /// </summary>
    public static bool WaitAll(TimeSpan timeout) => idle.Wait(timeout);

    /// <summary>
    /// Starts building the girls' templates from <paramref name="contentDirectory"/> on a worker thread, while
    /// the main thread reads the course files. The result (or its error line) is kept and waited for by the
    /// load that needs it, so a broken file is still reported there, once.
    /// </summary>
    public static void LoadGirls(string contentDirectory)
        => Queue(() => GirlTemplates.Load(contentDirectory, out _) ?? (object)contentDirectory);

    /// <summary>Starts painting the pictures a window shows first, once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        foreach (var type in TrackTemplates.Surfaces) Queue(() => TrackIcons.IconOf(type).texture.EnsurePainted());
        Queue(() => ScreenSprites.Rounded.texture.EnsurePainted());
        Queue(() => ScreenSprites.RoundedOutline.texture.EnsurePainted());
        Queue(() => ScreenSprites.Pill.texture.EnsurePainted());
        Queue(() => ScreenSprites.Circle.texture.EnsurePainted());
        Queue(() => ScreenSprites.Ring.texture.EnsurePainted());
        Queue(() => ScreenSprites.Coin.texture.EnsurePainted());
        Queue(() => ScreenSprites.Restart.texture.EnsurePainted());
        Queue(() => ScreenSprites.SoundOn.texture.EnsurePainted());
        Queue(() => ScreenSprites.SoundOff.texture.EnsurePainted());
        Queue(() => ScreenSprites.VibrationOn.texture.EnsurePainted());
        Queue(() => ScreenSprites.VibrationOff.texture.EnsurePainted());
        Queue(() => ScreenSprites.FinishFlag.texture.EnsurePainted());
        Queue(() => ScreenSprites.PlayerHead.texture.EnsurePainted());
        Queue(() => ScreenSprites.RivalHead.texture.EnsurePainted());
        Queue(() => ScreenSprites.Sparkle.texture.EnsurePainted());
        foreach (var type in TrackTemplates.Surfaces) Queue(() => CarpetTextures.For(type));
    }

    private static void Queue(Func<object> paint)
    {
        lock (idle)
            if (++pending == 1) idle.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(static p =>
        {
            // A failure here shows again, with its message, where the picture is used on the main thread.
            try { p(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            finally
            {
                lock (idle)
                    if (--pending == 0) idle.Set();
            }
        }, paint, preferLocal: false);
    }
}
