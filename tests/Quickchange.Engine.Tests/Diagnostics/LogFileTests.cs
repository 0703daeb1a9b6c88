using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("qc-log").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string LogPath => Path.Combine(dir, EngineLog.FileName);

    private void Launch(string line)
    {
        using var log = new EngineLog(dir, toStandardError: false);
        log.Info(line);
    }

    [Fact]
    public void Launches_append_to_the_log_until_it_is_large_then_one_older_file_is_kept()
    {
        Launch("first launch");
        Launch("second launch");
        Assert.Equal(["first launch", "second launch"], File.ReadAllLines(LogPath));

        File.AppendAllText(LogPath, new string('x', (int)EngineLog.MaxBytesBeforeNewFile) + "\n");
        Launch("after a long time");
        Assert.Equal(["after a long time"], File.ReadAllLines(LogPath));
        Assert.StartsWith("first launch", File.ReadAllText(LogPath + ".old"), StringComparison.Ordinal);

        File.AppendAllText(LogPath, new string('y', (int)EngineLog.MaxBytesBeforeNewFile) + "\n");
        Launch("and again");
        Assert.Equal(["and again"], File.ReadAllLines(LogPath));
        Assert.StartsWith("after a long time", File.ReadAllText(LogPath + ".old"), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }
}
