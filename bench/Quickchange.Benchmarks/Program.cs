/*
 * Dispatches on the first argument: two switches run their own measurement and return, and
 * anything else goes to BenchmarkDotNet's switcher with the arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace Quickchange.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--phases")
        {
            // A missing, non-numeric or out-of-range count falls back to 30,000 frames.
            HeadlessPhases.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n is > 0 and <= 1_000_000 ? n : 30_000);
            return;
        }
        if (args.Length > 0 && args[0] == "--race-memory")
        {
            RaceMemory.Run(args.Length > 1 && int.TryParse(args[1], out var r) && r is > 0 and <= 10_000 ? r : 500);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
