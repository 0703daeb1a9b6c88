namespace Quickchange.Engine.Tests.Diagnostics;

public class AllocationMeterTests
{
    [Fact]
    public void The_meter_counts_the_threads_own_arrays_and_nothing_when_nothing_is_made()
    {
        var meter = new AllocationMeter();
        meter.Start();
        var idle = meter.Stop();

        meter.Start();
        var kept = new byte[10_000];
        var made = meter.Stop();

        Assert.Equal(0, idle);
        Assert.InRange(made, 10_000, 10_100);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void The_meter_finds_the_runtimes_type_test_table_so_its_growth_is_not_counted_as_a_frames()
    {
        // If a runtime update moves the table, this fails and the window's allocation tests may flicker again.
        Assert.True(AllocationMeter.SeesTypeTestTable);
    }
}
