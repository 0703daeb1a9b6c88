/*
 * Checks the defaults, the on/off reading, the erasing and the persistence of the values behind
 * SaveController. Its static properties and Store are reached inside host.Run, and each test
 * creates its own HeadlessHost. The last test runs two hosts in turn on one data directory to
 * stand for two launches.
 */
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.GameFlow;

public class SaveControllerTests
{
    [Fact]
    public void A_first_launch_reads_level_0_no_coins_sound_and_vibration_on()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            Assert.Equal(0, SaveController.CurrentLevelIndex);
            Assert.Equal(0, SaveController.Coins);
            Assert.True(SaveController.Sound);
            Assert.True(SaveController.Vibration);
        });
    }

    /// <summary>
    /// A missing key reads as on, but a stored value does so only when it equals 1; a plain
    /// non-zero test would wrongly turn 2 and -1 on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_on(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            Store.SetInt("Sound", stored);
            Store.SetInt("Vibration", stored);
            Assert.Equal(expected, SaveController.Sound);
            Assert.Equal(expected, SaveController.Vibration);
        });
    }

    [Fact]
    public void DeleteSaves_erases_every_key_and_the_defaults_come_back()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            SaveController.CurrentLevelIndex = 7;
            SaveController.Coins = 320;
            SaveController.Sound = false;
            SaveController.Vibration = false;
            // A key written straight to Store, outside the SaveController properties, shows that
            // the whole store is emptied.
            Store.SetFloat("xS", 3f);

            SaveController.DeleteSaves();

            Assert.Equal(0, SaveController.CurrentLevelIndex);
            Assert.Equal(0, SaveController.Coins);
            Assert.True(SaveController.Sound);
            Assert.True(SaveController.Vibration);
            Assert.False(Store.HasKey("xS"));
        });
    }

    [Fact]
    public void Progress_written_in_a_frame_is_there_at_the_next_launch()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qc-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same directory, so the
            // values read later come from disk.
            using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir }))
            {
                host.Run(() =>
                {
                    SaveController.CurrentLevelIndex = 4;
                    SaveController.Coins = 251;
                    SaveController.Sound = false;
                });
                host.Step();
            }
            using var again = new HeadlessHost(new EngineOptions { DataDirectory = dir });
            again.Run(() =>
            {
                Assert.Equal(4, SaveController.CurrentLevelIndex);
                Assert.Equal(251, SaveController.Coins);
                Assert.False(SaveController.Sound);
                // Never written in the first launch, so it must still read as its default.
                Assert.True(SaveController.Vibration);
            });
        }
        finally
        {
            // The second host is disposed on leaving the try block, before its directory is
            // deleted here.
            Directory.Delete(dir, true);
        }
    }
}
