using Quickchange.Engine;
using Quickchange.Engine.Raylib;

namespace Quickchange.Window.Tests;

/// <summary>How the window picks its multisampling: asked, remembered, or measured once and remembered.</summary>
public sealed class MsaaChoiceTests
{
    private const string Hardware = "Radeon RX 6600 (navi23, LLVM 15.0.6, DRM 3.49)";
    private const string Software = "llvmpipe (LLVM 15.0.6, 256 bits)";

    [Theory]
    [InlineData(null, null, Hardware, 4, true)]          // first launch on real hardware: timed with 4×
    [InlineData(null, null, Software, 0, false)]         // software renderer: off at once
    [InlineData(2, null, Software, 2, false)]            // asked: used as it is, even in software
    [InlineData(null, "2\n# note", Hardware, 2, false)]  // remembered
    [InlineData(4, "0\n", Hardware, 4, false)]           // asked beats remembered
    [InlineData(null, "seven", Hardware, 4, true)]       // unreadable memory: measured again
    [InlineData(null, "3", Software, 0, false)]          // not a valid count: measured again
    public void Starts_from_the_asked_the_remembered_or_the_renderer(int? asked, string? file, string renderer, int samples, bool measuring)
    {
        using var dir = new TempFolder();
        if (file is not null) File.WriteAllText(dir.File(MsaaChoice.FileName), file);
        using var log = new EngineLog(null, false);

        var choice = MsaaChoice.Start(asked, dir.Path, renderer, log);

        Assert.Equal((samples, measuring), (choice.Samples, choice.Measuring));
        Assert.Contains(log.Lines, l => l.StartsWith("MSAA:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1.0 / 30, 0)]
    [InlineData(1.0 / 60, 4)]
    public void The_first_seconds_decide_and_the_next_launch_starts_with_the_outcome(double frameSeconds, int kept)
    {
        using var dir = new TempFolder();
        using var log = new EngineLog(null, false);
        var choice = MsaaChoice.Start(null, dir.Path, Hardware, log);

        int? changed = null;
        // The loading frames are slow and do not count.
        for (var i = 0; i < MsaaChoice.SkippedFrames; i++) changed ??= choice.OnFrame(0.5);
        for (var i = 0; i < MsaaChoice.TimedFrames; i++) changed ??= choice.OnFrame(frameSeconds);

        Assert.False(choice.Measuring);
        Assert.Equal(kept == 0 ? 0 : null, changed);
        Assert.Equal(kept, MsaaChoice.Start(null, dir.Path, Hardware, log).Samples);
    }

    [Fact]
    public void A_driver_without_multisampling_turns_it_off_and_remembers_unless_it_was_asked()
    {
        using var dir = new TempFolder();
        using var log = new EngineLog(null, false);

        MsaaChoice.Start(4, dir.Path, Hardware, log).Unavailable("no multisampled frame buffers");
        Assert.False(File.Exists(dir.File(MsaaChoice.FileName)));

        MsaaChoice.Start(null, dir.Path, Hardware, log).Unavailable("no multisampled frame buffers");
        Assert.Equal(0, MsaaChoice.Start(null, dir.Path, Hardware, log).Samples);
    }
}
