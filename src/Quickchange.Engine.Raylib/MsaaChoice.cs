using System.Globalization;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// How many samples per pixel the window draws with. An asked count (--msaa) is used as it is. Otherwise
/// the choice remembered in the data folder is used; with none yet, a software GL renderer gets none at
/// once, and on other renderers the first seconds are timed with 4 samples: when they run slow,
/// multisampling goes off. The outcome is remembered and logged, so later launches start with it.
/// </summary>
internal sealed class MsaaChoice
{
    public const string FileName = "msaa.txt";
    public const int Default = 4;

    /// <summary>Frames left out of the timing: the first ones load the menu and upload its meshes.</summary>
    public const int SkippedFrames = 30;

    /// <summary>Frames timed before deciding: a second and a half at the 60 fps the window aims for.</summary>
    public const int TimedFrames = 90;

    /// <summary>A median frame slower than this (under 50 fps) counts as slow.</summary>
    public const double SlowFrameSeconds = 1.0 / 50;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render", "gdi generic"];

    private readonly string? path;
    private readonly EngineLog log;
    private readonly double[] timed = new double[TimedFrames];
    private int seen;
    private int count;
    private bool asked;

    private MsaaChoice(string? path, EngineLog log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>True while the first seconds are being timed.</summary>
    public bool Measuring { get; private set; }

    /// <summary>The sample count to open with.</summary>
    public int Samples { get; private set; }

    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static bool IsValid(int samples) => samples is 0 or 2 or 4;

    /// <summary>Decides the starting sample count from the asked one, the remembered one and the renderer's name.</summary>
    public static MsaaChoice Start(int? asked, string? dataDirectory, string renderer, EngineLog log)
    {
        var choice = new MsaaChoice(dataDirectory is null ? null : Path.Combine(dataDirectory, FileName), log);
        if (asked is { } n && IsValid(n))
        {
            choice.Samples = n;
            choice.asked = true;
            log.Info($"MSAA: {Describe(n)} (--msaa), renderer {renderer}.");
            return choice;
        }
        if (choice.Remembered() is { } kept)
        {
            choice.Samples = kept;
            log.Info($"MSAA: {Describe(kept)}, as measured before ({choice.path}; --msaa changes it), renderer {renderer}.");
            return choice;
        }
        if (IsSoftwareRenderer(renderer))
        {
            choice.Samples = 0;
            choice.Decide(0, $"the renderer {renderer} draws in software");
            return choice;
        }
        choice.Samples = Default;
        choice.Measuring = true;
        log.Info($"MSAA: {Describe(Default)} while the first seconds are timed, renderer {renderer}.");
        return choice;
    }

    /// <summary>
    /// Feeds one frame's real duration while measuring; returns the new sample count once the first seconds
    /// were slow and multisampling goes off, else null.
    /// </summary>
    public int? OnFrame(double seconds)
    {
        if (!Measuring) return null;
        if (++seen <= SkippedFrames) return null;
        timed[count++] = seconds;
        if (count < TimedFrames) return null;
        Measuring = false;
        Array.Sort(timed);
        var median = timed[TimedFrames / 2];
        var ms = (median * 1000).ToString("F1", CultureInfo.InvariantCulture);
        if (median > SlowFrameSeconds)
        {
            Samples = 0;
            Decide(0, $"the first seconds ran slow with {Describe(Default)} (median frame {ms} ms)");
            return 0;
        }
        Decide(Samples, $"the first seconds ran fast enough (median frame {ms} ms)");
        return null;
    }

    /// <summary>The window could not give multisampling after all: drawn without, remembered so.</summary>
    public void Unavailable(string why)
    {
        Measuring = false;
        Samples = 0;
        if (asked) log.Warning($"MSAA: off instead of --msaa, because {why}.");
        else Decide(0, why);
    }

    private void Decide(int samples, string why)
    {
        log.Info($"MSAA: {Describe(samples)}, because {why}; remembered for later launches (--msaa changes it).");
        if (path is null) return;
        try
        {
            File.WriteAllText(path, $"{samples}\n# Samples per pixel the window draws with (0, 2 or 4), measured at a launch: {why}. Delete this file to measure again.\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"MSAA: the choice could not be saved to {path} ({e.Message}); it is measured again at the next launch.");
        }
    }

    private int? Remembered()
    {
        if (path is null || !File.Exists(path)) return null;
        string? first;
        try
        {
            first = File.ReadLines(path).Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0 && !l.StartsWith('#'));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"MSAA: {path} cannot be read ({e.Message}); measuring again.");
            return null;
        }
        if (int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && IsValid(n)) return n;
        log.Warning($"MSAA: {path} holds \"{Shorten(first)}\" instead of 0, 2 or 4; measuring again.");
        return null;
    }

    private static string Shorten(string? text) => text is null ? "" : text.Length > 40 ? text[..40] + "…" : text;

    private static string Describe(int samples) => samples == 0 ? "off" : $"{samples}×";
}
