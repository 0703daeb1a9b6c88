using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// Measures text in the bundled font without a window. The metrics come from the font files in
/// <see cref="FontDirectory"/> (DejaVuSans.ttf, DejaVuSans-Bold.ttf); when a file is missing, every character is
/// taken as <see cref="FallbackAdvance"/> of the font size wide, which is close for this font's letters.
/// </summary>
public static class TextMetrics
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const float FallbackAdvance = 0.55f;

    private static readonly Lock Gate = new();
    private static string fontDirectory = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
    private static TrueTypeMetrics? regular;
    private static TrueTypeMetrics? bold;
    private static bool loaded;

    /// <summary>Where the font files are; setting it reloads them.</summary>
    public static string FontDirectory
    {
        get => fontDirectory;
        set
        {
            lock (Gate)
            {
                fontDirectory = value;
                loaded = false;
            }
        }
    }

    /// <summary>Whether the real font metrics are in use (false: the fixed-advance approximation).</summary>
    public static bool HasFontMetrics
    {
        get
        {
            EnsureLoaded();
            return regular is not null;
        }
    }

    /// <summary>Width of the longest line and height of all lines, at a font size that is the line height.</summary>
    public static Vector2 Measure(string? text, float fontSize, bool isBold = false)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        EnsureLoaded();
        var metrics = isBold ? bold ?? regular : regular;
        float widest = 0, line = 0;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += metrics?.Advance(c) ?? FallbackAdvance;
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest * fontSize, lines * fontSize);
    }

    private static int loadingAhead;

    /// <summary>
    /// Starts reading the font files on a worker, once per process: the first text measured (a name label at the
    /// first race) then finds them read instead of reading two font files in the middle of a frame.
    /// </summary>
    public static void LoadAhead()
    {
        if (Volatile.Read(ref loaded) || Interlocked.Exchange(ref loadingAhead, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => EnsureLoaded(), null);
    }

    private static void EnsureLoaded()
    {
        if (Volatile.Read(ref loaded)) return;
        lock (Gate)
        {
            if (loaded) return;
            regular = TrueTypeMetrics.Load(Path.Combine(fontDirectory, RegularFile), out _);
            bold = TrueTypeMetrics.Load(Path.Combine(fontDirectory, BoldFile), out _);
            loaded = true;
        }
    }
}
