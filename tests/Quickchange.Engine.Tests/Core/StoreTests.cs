using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

public sealed class StoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("qc-store").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string SavePath => Path.Combine(dir, "saves.json");

    [Fact]
    public void Values_round_trip_through_the_file_written_at_the_end_of_the_frame()
    {
        using (var t = new TestEngine(dataDirectory: dir))
        {
            Assert.Equal(0, t.Run(() => Store.GetInt("Coins")));
            Assert.Equal(-1.5f, t.Run(() => Store.GetFloat("xS", -1.5f)));
            t.Run(() =>
            {
                Store.SetInt("Coins", 150);
                Store.SetFloat("xS", 2.21f);
            });
            Assert.False(File.Exists(SavePath));
            t.Step();
            Assert.True(File.Exists(SavePath));
        }
        using var again = new TestEngine(dataDirectory: dir);
        Assert.Equal(150, again.Run(() => Store.GetInt("Coins")));
        Assert.Equal(2.21f, again.Run(() => Store.GetFloat("xS")));
        Assert.Contains("\"format\": 1", File.ReadAllText(SavePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":1,\"ints\":{\"Coins\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"ints\":{\"Coins\":\"many\"}}")]
    public void An_unreadable_save_is_kept_aside_with_one_line_and_play_starts_from_the_defaults(string content)
    {
        File.WriteAllText(SavePath, content);
        using var t = new TestEngine(dataDirectory: dir);
        Assert.Equal(0, t.Run(() => Store.GetInt("Coins")));
        Assert.Equal(content, File.ReadAllText(SavePath + ".corrupt"));
        Assert.Single(t.Engine.Log.Lines, l => l.Contains("saves.json.corrupt", StringComparison.Ordinal));
        t.Run(() => Store.SetInt("Coins", 3));
        t.Step();
        Assert.Equal(content, File.ReadAllText(SavePath + ".corrupt"));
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
        Assert.False(again.Run(() => Store.HasKey("Coins") || Store.HasKey("yS")));
    }
}
