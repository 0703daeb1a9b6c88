using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quickchange.Window.Tests;

/// <summary>
/// The real program, killed with SIGKILL at random moments while the bot plays and every victory is saved.
/// After each kill saves.json must be a sound file holding either the state before the last victory or the
/// one after it, and the next launch must read it without a complaint. 50 kills here; tools/kill-test.sh
/// runs 1,000 (QUICKCHANGE_KILLS) and prints the tally (QUICKCHANGE_KILL_TALLY names the file for it).
/// </summary>
public sealed class SaveCrashTests
{
    private const int Lanes = 5;
    private const int FreshStartIndex = 12;

    [Fact]
    public void Saves_survive_kill_9_at_any_moment_of_play()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("QUICKCHANGE_KILLS"), CultureInfo.InvariantCulture, out var k) && k > 0 ? k : 50;
        var seed = Environment.TickCount;
        var tally = new Tally();
        // Independent data folders side by side: the start-up of the program is most of each kill's time.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var share = kills / Lanes + (lane < kills % Lanes ? 1 : 0);
            RunLane(share, new Random(seed + lane), tally);
        });
        var summary = tally.Summary(seed);
        if (Environment.GetEnvironmentVariable("QUICKCHANGE_KILL_TALLY") is { Length: > 0 } file) File.WriteAllText(file, summary + Environment.NewLine);
        Assert.True(tally.Bad.IsEmpty, summary + Environment.NewLine + string.Join(Environment.NewLine, tally.Bad.Take(10)));
        Assert.Equal(kills, tally.Kills);
    }

    private sealed class Tally
    {
        private int kills, unchanged, advanced, midWrite, victories;
        public System.Collections.Concurrent.ConcurrentQueue<string> Bad { get; } = new();
        public int Kills => kills;

        public void Count(bool changed, bool tmpLeft, int wins)
        {
            Interlocked.Increment(ref kills);
            Interlocked.Increment(ref changed ? ref advanced : ref unchanged);
            if (tmpLeft) Interlocked.Increment(ref midWrite);
            Interlocked.Add(ref victories, wins);
        }

        public string Summary(int seed) =>
            $"kills: {kills}; saves sound and old-or-new: {kills - Bad.Count}; bad: {Bad.Count}; " +
            $"runs that saved victories before their kill: {advanced} ({victories} victories), runs killed before any: {unchanged}; " +
            $"killed between the temporary file and the rename: {midWrite}; seed {seed}";
    }

    private readonly record struct State(bool Exists, int Index, int Coins);

    private static void RunLane(int kills, Random random, Tally tally)
    {
        using var dir = new TempFolder();
        var saves = dir.File("saves.json");
        for (var n = 0; n < kills; n++)
        {
            var before = ReadSound(saves, out var error);
            if (error is not null)
            {
                tally.Bad.Enqueue($"before kill {n}: {error}");
                return;
            }
            // The bot wins the first levels every time; further on the rival's skill stops it, and a run
            // without victories saves nothing. A fresh player starts there again.
            if (before.Index >= FreshStartIndex)
            {
                File.Delete(saves);
                before = default;
            }
            var victoriesLogged = KillWhilePlaying(dir.Path, random);
            var after = ReadSound(saves, out error);
            var tmpLeft = File.Exists(saves + ".tmp");
            // Each logged victory is saved at the end of its frame: the kill may fall before the last one's write.
            var expected = before.Index + victoriesLogged;
            if (error is null && after.Exists && after.Index != expected && after.Index != expected - 1)
                error = $"index {after.Index} after {victoriesLogged} victories from {before.Index}";
            if (error is null && before.Exists && !after.Exists) error = "saves.json is gone";
            if (error is null && victoriesLogged == 0 && (after.Index, after.Coins) != (before.Index, before.Coins)) error = $"no victory, yet {before} became {after}";
            if (error is null && (after.Index == before.Index) != (after.Coins == before.Coins))
                error = $"index and coins disagree: {before} became {after}";
            if (error is null && (after.Coins < before.Coins || after.Index < before.Index)) error = $"progress went back: {before} became {after}";
            if (error is null && Directory.GetFiles(dir.Path, "saves.json.*-*").Length > 0) error = "a save was set aside";
            if (error is not null)
            {
                tally.Bad.Enqueue($"kill {n}: {error}");
                return;
            }
            tally.Count(after.Index != before.Index, tmpLeft, after.Index - before.Index);
        }
        // The launch after the last kill reads what is there without a word.
        var calm = ProgramRunner.Run("--headless", "--frames", "1", "--data-dir", dir.Path);
        if (calm.ExitCode != 0 || calm.ErrorLines.Length > 0) tally.Bad.Enqueue($"the launch after the kills said: exit {calm.ExitCode}, {calm.StandardError}");
    }

    /// <summary>Starts the bot's play and kills it at a random moment; returns the victories it logged first.</summary>
    private static int KillWhilePlaying(string dataDir, Random random)
    {
        // Victory and Defeat are info lines: standard error shows them only with --verbose.
        var psi = ProgramRunner.StartInfo("--headless", "--verbose", "--autoplay", "correct", "--data-dir", dataDir);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var process = new Process { StartInfo = psi };
        var victories = 0;
        // Half the kills land right after a victory's line, in the frame that writes it; half anywhere in play.
        var atVictory = random.Next(2) == 0 ? random.Next(1, 4) : 0;
        var laterMs = random.Next(0, 1500);
        using var playing = new ManualResetEventSlim();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.EndsWith("Defeat", StringComparison.Ordinal)) playing.Set();
            if (!e.Data.EndsWith("Victory", StringComparison.Ordinal)) return;
            var seen = Interlocked.Increment(ref victories);
            if (atVictory > 0 && seen == atVictory) Kill(process);
            if (seen == 1) playing.Set();
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (playing.Wait(TimeSpan.FromSeconds(30)))
        {
            if (atVictory == 0)
            {
                Thread.Sleep(laterMs);
                Kill(process);
            }
            else
            {
                // Waits for the chosen victory, bounded: a race lasts well under 10 s even on a loaded machine.
                var waited = Stopwatch.StartNew();
                while (!process.HasExited && Volatile.Read(ref victories) < atVictory && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
            }
        }
        Kill(process); // a run that never got to play, or did not reach its chosen victory in time
        process.WaitForExit();
        return Volatile.Read(ref victories);
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(); // SIGKILL on Linux and macOS, TerminateProcess on Windows: no handler runs
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    /// <summary>The state in a save that must be exactly as the game writes one; the error otherwise.</summary>
    private static State ReadSound(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) return default;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (!root.EnumerateObject().Select(p => p.Name).SequenceEqual(["format", "ints", "floats"]) || root.GetProperty("format").GetInt32() != 1)
                throw new JsonException("not the game's layout");
            var ints = root.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            foreach (var f in root.GetProperty("floats").EnumerateObject())
                if (!float.IsFinite(f.Value.GetSingle())) throw new JsonException($"{f.Name} is not finite");
            return new State(true, ints.GetValueOrDefault("CurrentLevelIndex"), ints.GetValueOrDefault("Coins"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            error = $"saves.json is not sound ({e.Message}): {File.ReadAllText(path)}";
            return default;
        }
    }
}
