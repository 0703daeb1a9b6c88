namespace Quickchange.Window.Tests;

/// <summary>
/// A whole first race in the window, shot every few frames twice: as played, and with the player's runner
/// left undrawn (the race itself is the same, frame for frame). Where the two differ is the runner; in every
/// shot from the first tap to the podium enough of her must show that nothing of the scenery hides her.
/// </summary>
public sealed class RunnerInSightTests
{
    private const int Every = 8;
    private const int LastFrame = 960;
    // Her shadow alone is a few hundred pixels of a 540 × 960 frame; she herself thousands.
    private const int MinimumPixels = 1500;
    // Scenery in the way shows as a sudden drop against the shots around it (a booth post in full took three quarters of her).
    private const double MinimumShareOfNeighbours = 0.45;
    private const int Neighbours = 5;

    [WindowFact]
    public void The_runner_stays_in_sight_in_every_frame_of_a_whole_race()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("shown"));
        Directory.CreateDirectory(dir.File("hidden"));
        string[] Args(string folder, params string[] extra) =>
        [
            "--data-dir", dir.File(folder + "-data"), "--autoplay", "correct", "--mute",
            "--screenshot", Path.Combine(dir.File(folder), "race.png"), "--screenshot-every", Every.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot-frame", LastFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra,
        ];
        var shown = Task.Run(() => ProgramRunner.RunWithDisplayAlongside(Args("shown")));
        var hidden = Task.Run(() => ProgramRunner.RunWithDisplayAlongside(Args("hidden", "--hide-runner")));
        Assert.True(shown.Result.ExitCode == 0, shown.Result.StandardError);
        Assert.True(hidden.Result.ExitCode == 0, hidden.Result.StandardError);

        var frames = new List<int>();
        var counts = new List<int>();
        // From just after the bot's first tap to the dance on the podium.
        for (var frame = 8 * Every; frame < LastFrame; frame += Every)
        {
            frames.Add(frame);
            counts.Add(RunnerPixels(Path.Combine(dir.File("shown"), $"race-{frame:D4}.png"), Path.Combine(dir.File("hidden"), $"race-{frame:D4}.png")));
        }
        var hiddenFrames = new List<string>();
        for (var i = 0; i < counts.Count; i++)
        {
            var around = counts.Skip(Math.Max(0, i - Neighbours)).Take(2 * Neighbours + 1).Order().ToList();
            var median = around[around.Count / 2];
            if (counts[i] < MinimumPixels || counts[i] < MinimumShareOfNeighbours * median)
                hiddenFrames.Add($"frame {frames[i]}: {counts[i]} pixels (about {median} around it)");
        }
        Assert.True(hiddenFrames.Count == 0, "the runner is out of sight in " + string.Join(", ", hiddenFrames));
    }

    private static int RunnerPixels(string shownPath, string hiddenPath)
    {
        var a = PngImage.Read(shownPath);
        var b = PngImage.Read(hiddenPath);
        var hers = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 36) hers++;
            }
        return hers;
    }
}
