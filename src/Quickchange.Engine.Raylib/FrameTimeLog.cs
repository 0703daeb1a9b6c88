using System.Diagnostics;
using System.Globalization;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Keeps every drawn frame's time for the measuring scripts: when it ended, counted from the launch of
/// the process, how long it took, the scene, the sample count, the bytes the main thread allocated in it,
/// and how many of those the host's drawing allocated. Kept in arrays sized once (no allocation while
/// playing) and written as CSV when the window closes.
/// </summary>
internal sealed class FrameTimeLog
{
    /// <summary>Ten minutes at 60 fps (about 1 MB); later frames are counted but not kept.</summary>
    public const int MaxFrames = 36_000;

    private readonly string path;
    private readonly double[] sinceLaunch = new double[MaxFrames];
    private readonly double[] duration = new double[MaxFrames];
    private readonly int[] scene = new int[MaxFrames];
    private readonly byte[] samples = new byte[MaxFrames];
    private readonly long[] allocated = new long[MaxFrames];
    private readonly long[] drawAllocated = new long[MaxFrames];
    private AllocationMeter frameBytes;
    private readonly double launchOffset;
    private int kept;
    private int dropped;

    public FrameTimeLog(string path, Stopwatch watch)
    {
        this.path = path;
        // The watch started after the runtime did: the process's own start time gives what came before.
        double before;
        try
        {
            before = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds - watch.Elapsed.TotalSeconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            before = 0;
        }
        launchOffset = Math.Max(0, before);
        frameBytes.Start();
    }

    /// <summary>Seconds from the process's launch to the given watch reading.</summary>
    public double SinceLaunch(double watchSeconds) => launchOffset + watchSeconds;

    public void Add(double watchSeconds, double frameSeconds, int sceneIndex, int sampleCount, long drawBytes)
    {
        if (kept == MaxFrames)
        {
            dropped++;
            return;
        }
        sinceLaunch[kept] = SinceLaunch(watchSeconds);
        duration[kept] = frameSeconds;
        scene[kept] = sceneIndex;
        samples[kept] = (byte)Math.Clamp(sampleCount, 0, 255);
        allocated[kept] = frameBytes.Stop();
        drawAllocated[kept] = drawBytes;
        frameBytes.Start();
        kept++;
    }

    /// <summary>Makes the file (empty) at once, so a path that cannot be written fails before the run, not after it.</summary>
    public string? Check()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, "");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"The frame-time log cannot be written to {path} ({e.Message}).";
        }
    }

    /// <summary>Writes the CSV; returns null, or one line saying why it could not be written.</summary>
    public string? Write()
    {
        try
        {
            using var w = new StreamWriter(path);
            w.WriteLine("frame,since_launch_ms,frame_ms,scene,msaa,allocated_bytes,draw_allocated_bytes");
            for (var i = 0; i < kept; i++)
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1},{sinceLaunch[i] * 1000:F2},{duration[i] * 1000:F3},{scene[i]},{samples[i]},{allocated[i]},{drawAllocated[i]}"));
            if (dropped > 0) w.WriteLine($"# {dropped} later frames were not kept");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"The frame-time log could not be written to {path} ({e.Message}).";
        }
    }
}
