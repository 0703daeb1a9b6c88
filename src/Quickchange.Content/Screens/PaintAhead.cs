using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The screens' pictures are painted in code, pixel by pixel, which is most of the work of building the
/// first menu. <see cref="Start"/> paints them on worker threads while the content loads and the window
/// opens; whoever needs one first waits only for that one (each is made once, behind its own lock).
/// </summary>
public static class PaintAhead
{
    private static int started;

    /// <summary>
    /// Starts building the girls' templates from <paramref name="contentDirectory"/> on a worker thread, while
    /// the main thread reads the course files. The result (or its error line) is kept and waited for by the
    /// load that needs it, so a broken file is still reported there, once.
    /// </summary>
    public static void LoadGirls(string contentDirectory)
        => Queue(() => GirlTemplates.Load(contentDirectory, out _) ?? (object)contentDirectory);

    /// <summary>Starts painting once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        Queue(() => TrackIcons.IconOf(TrackType.RUNNING_TRACK));
        Queue(() => ScreenSprites.Rounded);
        Queue(() => ScreenSprites.RoundedOutline);
        Queue(() => ScreenSprites.Pill);
        Queue(() => ScreenSprites.Circle);
        Queue(() => ScreenSprites.Ring);
        Queue(() => ScreenSprites.Coin);
        Queue(() => ScreenSprites.Restart);
        Queue(() => ScreenSprites.SoundOn);
        Queue(() => ScreenSprites.SoundOff);
        Queue(() => ScreenSprites.VibrationOn);
        Queue(() => ScreenSprites.VibrationOff);
        Queue(() => ScreenSprites.FinishFlag);
        Queue(() => ScreenSprites.PlayerHead);
        Queue(() => ScreenSprites.RivalHead);
        Queue(() => ScreenSprites.Sparkle);
        foreach (var type in TrackTemplates.Surfaces) Queue(() => CarpetTextures.For(type));
    }

    private static void Queue(Func<object> paint) => ThreadPool.UnsafeQueueUserWorkItem(static p =>
    {
        // A failure here shows again, with its message, where the picture is used on the main thread.
        try { p(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }, paint, preferLocal: false);
}
