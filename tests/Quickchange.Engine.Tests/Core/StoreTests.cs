/*
 * Drives Store through real engines on a temporary data folder and checks what reaches saves.json,
 * what survives a restart and what is reported when the file cannot be read or written. The usual
 * path is to set values inside Run, call Step so the end of the frame writes them, dispose the
 * engine, then open a second one on the same folder and read back. The first engine has to be
 * disposed before that, because a data folder admits one engine at a time. Failure cases prepare
 * the folder by hand and then compare the log lines with SaveProblem.
 */
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's saves,
    /// and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("qc-store").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string SavePath => Path.Combine(dir, "saves.json");

    [Fact]
    public void Values_round_trip_through_the_file_written_at_the_end_of_the_frame()
    {
        using (var t = new TestEngine(dataDirectory: dir))
        {
            // A key that was never set reads as 0, or as the fallback given by the caller, as with
            // -1.5 on the next line.
            Assert.Equal(0, t.Run(() => Store.GetInt("Coins")));
            Assert.Equal(-1.5f, t.Run(() => Store.GetFloat("xS", -1.5f)));
            t.Run(() =>
            {
                Store.SetInt("Coins", 150);
                Store.SetFloat("xS", 2.21f);
            });
            // Setting a value changes memory only. The file must be absent here and present after
            // Step, which pins the write to the end of the frame.
            Assert.False(File.Exists(SavePath));
            t.Step();
            Assert.True(File.Exists(SavePath));
        }
        using var again = new TestEngine(dataDirectory: dir);
        Assert.Equal(150, again.Run(() => Store.GetInt("Coins")));
        Assert.Equal(2.21f, again.Run(() => Store.GetFloat("xS")));
        Assert.Contains("\"format\": 1", File.ReadAllText(SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_loses_nothing()
    {
        using (var t = new TestEngine(dataDirectory: dir))
        {
            t.Run(() => Store.SetInt("CurrentLevelIndex", 4));
            t.Step();
        }
        // The next write got as far as a half-written temporary file.
        File.WriteAllText(SavePath + ".tmp", "{\"format\":1,\"ints\":{\"CurrentLev");
        using var again = new TestEngine(dataDirectory: dir);
        Assert.Equal(4, again.Run(() => Store.GetInt("CurrentLevelIndex")));
        // The leftover temporary file is dropped and the complete saves.json is used. No .corrupt
        // copy may appear, since the real file was never damaged.
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.False(File.Exists(SavePath + ".corrupt"));
    }

    [Fact]
    public void DeleteAll_erases_every_key_and_is_written()
    {
        using (var t = new TestEngine(dataDirectory: dir))
        {
            t.Run(() =>
            {
                Store.SetInt("Coins", 5);
                Store.SetFloat("yS", 1f);
            });
            t.Step();
            t.Run(Store.DeleteAll);
            Assert.False(t.Run(() => Store.HasKey("Coins")));
            t.Step();
        }
        using var again = new TestEngine(dataDirectory: dir);
        // Asking a fresh engine shows that the erasure reached the file. The check before the last
        // Step only covered memory.
        Assert.False(again.Run(() => Store.HasKey("Coins") || Store.HasKey("yS")));
    }

    [Fact]
    public void Infinity_and_NaN_are_refused_with_one_line_per_key_and_the_old_value_stays()
    {
        using var t = new TestEngine(dataDirectory: dir);
        t.Run(() =>
        {
            Store.SetFloat("xS", 2.5f);
            // Three refusals for xS and one for yS give four bad calls but only two log lines, one
            // per key. xS keeps 2.5, and yS, which never had a good value, stays absent.
            foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity }) Store.SetFloat("xS", bad);
            Store.SetFloat("yS", float.NaN);
        });
        Assert.Equal(2.5f, t.Run(() => Store.GetFloat("xS")));
        Assert.False(t.Run(() => Store.HasKey("yS")));
        Assert.Equal(2, t.Engine.Log.Lines.Count);
        t.Step();
        Assert.Contains("\"xS\": 2.5", File.ReadAllText(SavePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The pipe and device cases need mkfifo and /dev/zero, so other systems run only the oversized
    /// case.
    /// </summary>
    public static TheoryData<string> NotRegularFiles() => OperatingSystem.IsLinux() ? ["pipe", "device", "oversized"] : ["oversized"];

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task A_pipe_a_device_or_an_oversized_file_is_never_read_but_moved_aside_with_one_line(string kind)
    {
        switch (kind)
        {
            case "pipe":
                // Waiting for mkfifo to exit makes sure the pipe exists before the engine looks
                // for the file.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", SavePath)) mk.WaitForExit();
                break;
            case "device":
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            default:
                // The JSON is valid and holds Coins = 5, followed by 1,048,576 spaces. Only its
                // size can get it refused, and the later HasKey check would find Coins if the
                // content had been read.
                File.WriteAllText(SavePath, "{\"format\":1,\"ints\":{\"Coins\":5},\"floats\":{}}" + new string(' ', 1 << 20));
                break;
        }
        // A pipe that were opened would wait for a writer for ever; a device would be read until memory runs out.
        using var t = await Task.Run(() => new TestEngine(dataDirectory: dir)).WaitAsync(TimeSpan.FromSeconds(20));
        var line = Assert.Single(t.Engine.Log.Lines);
        Assert.Contains("was not read", line, StringComparison.Ordinal);
        Assert.False(t.Run(() => Store.HasKey("Coins")));
        Assert.Single(Directory.GetFileSystemEntries(dir, "saves.json.corrupt-*"));
        // With the odd entry moved aside the name is free again, so the next save must create an
        // ordinary file and leave no SaveProblem.
        t.Run(() => Store.SetInt("Coins", 9));
        t.Step();
        Assert.Contains("\"Coins\": 9", File.ReadAllText(SavePath), StringComparison.Ordinal);
        Assert.Null(t.Engine.Store.SaveProblem);
    }

    [Fact]
    public void A_folder_named_saves_json_is_left_alone_and_progress_is_said_to_be_unsaved()
    {
        Directory.CreateDirectory(SavePath);
        using var t = new TestEngine(dataDirectory: dir);
        Assert.Single(t.Engine.Log.Lines);
        Assert.Equal("saves.json in the data folder is a folder", t.Engine.Store.SaveProblem);
        t.Run(() => Store.SetInt("Coins", 9));
        // 120 frames are about two seconds, long enough for a retry after the first failed write,
        // so the single log line below also covers repeated failures.
        t.Step(120);
        Assert.True(t.Engine.Store.HasUnsavedChanges);
        Assert.True(Directory.Exists(SavePath));
        Assert.Single(t.Engine.Log.Lines); // the failing writes repeat nothing already said
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_called_so_in_the_log_and_save_lines()
    {
        var file = Path.Combine(dir, "not-a-folder");
        // The path exists but is a file, so the log and the saves fail for the same reason and
        // must both name it. The last assertion checks that neither wrote over the file.
        File.WriteAllText(file, "x");
        using var t = new TestEngine(dataDirectory: file);
        t.Run(() => Store.SetInt("Coins", 9));
        t.Step();
        Assert.Equal("the data folder is a file", t.Engine.Store.SaveProblem);
        Assert.Contains(t.Engine.Log.Lines, l => l.StartsWith("Log file in", StringComparison.Ordinal) && l.Contains("(the data folder is a file)", StringComparison.Ordinal));
        Assert.Contains(t.Engine.Log.Lines, l => l.StartsWith("Saves could not be written", StringComparison.Ordinal) && l.Contains("(the data folder is a file)", StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_broken_save_whose_cleaned_copy_cannot_be_written_says_why_in_plain_words()
    {
        // Coins holds text where a number belongs while Sound is valid, so the save parses but
        // needs cleaning, and the engine tries to write the cleaned copy while starting.
        File.WriteAllText(SavePath, "{\"format\":1,\"ints\":{\"Coins\":\"many\",\"Sound\":1}}");
        // A folder where the temporary file goes makes the write fail, whoever runs the test (root too).
        Directory.CreateDirectory(SavePath + ".tmp");
        using var t = new TestEngine(dataDirectory: dir);
        var line = Assert.Single(t.Engine.Log.Lines);
        Assert.Contains("the cleaned file could not be written yet (", line, StringComparison.Ordinal);
        Assert.DoesNotContain(SavePath + ".tmp", line, StringComparison.Ordinal); // the system's own words name the path
        Assert.Equal("saves.json.tmp in the data folder is a folder", t.Engine.Store.SaveProblem);
        // The reason in the log line and SaveProblem must be the same words, so the two cannot
        // drift apart.
        Assert.EndsWith($"({t.Engine.Store.SaveProblem}).", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_write_stays_pending_is_retried_less_and_less_often_and_lands_once_it_can()
    {
        using var t = new TestEngine(dataDirectory: dir);
        // A folder where the temporary file goes makes every write fail, whoever runs the test (root too).
        Directory.CreateDirectory(SavePath + ".tmp");
        t.Run(() => Store.SetInt("Coins", 40));
        t.Step();
        Assert.True(t.Engine.Store.HasUnsavedChanges);
        Assert.NotNull(t.Engine.Store.SaveProblem);
        Assert.Single(t.Engine.Log.Lines, l => l.StartsWith("Saves could not be written", StringComparison.Ordinal));

        // A minute of frames: tries at 0, 1, 3, 7, 15, 31 s and then every 30 s, not 3,600 of them.
        t.Step(3600);
        // The waits double from 1 to 16 seconds and then stay at 30. Six tries have happened by 31
        // s and the next is due at about 61 s, so a minute gives 6 or 7, and the range leaves a
        // little room for rounding.
        Assert.InRange(t.Engine.Store.WriteAttempts, 6, 8);
        Assert.Single(t.Engine.Log.Lines, l => l.StartsWith("Saves could not be written", StringComparison.Ordinal));
        // This change arrives while an older write is still pending. The write that finally
        // succeeds must carry 41, not the 40 that first failed.
        t.Run(() => Store.SetInt("Coins", 41));
        Assert.False(File.Exists(SavePath));

        Directory.Delete(SavePath + ".tmp");
        // 31 seconds is longer than the longest wait of 30, so at least one retry falls after the
        // blocking folder is gone.
        t.Step(31 * 60);
        Assert.False(t.Engine.Store.HasUnsavedChanges);
        Assert.Null(t.Engine.Store.SaveProblem);
        Assert.Contains("\"Coins\": 41", File.ReadAllText(SavePath), StringComparison.Ordinal);
        Assert.Contains(t.Engine.Log.Lines, l => l.StartsWith("Saves are written", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_one_engine_at_a_time_can_hold_a_data_folder()
    {
        using (var first = new TestEngine(dataDirectory: dir))
        {
            var e = Assert.Throws<DataFolderInUseException>(() => new TestEngine(dataDirectory: dir));
            Assert.Contains(dir, e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', e.Message);
        }
        // Opening the folder again shows that disposing the first engine released it, and the
        // empty log shows that the refused attempt left nothing to complain about.
        using var after = new TestEngine(dataDirectory: dir);
        Assert.Empty(after.Engine.Log.Lines);
    }
}
