namespace Bench.Arena;

/// <summary>
/// Runs the arena benchmark's frames outside the benchmark runner, for a profiler or a counter of instructions:
/// <c>dotnet bench/bin/Release/net10.0/Bench.dll --arena-frames 3000 [foe multiple]</c> sets the level up and runs that
/// many frames.
/// </summary>
internal static class ArenaRun
{
    public const string Option = "--arena-frames";

    public static void Run(int frames, int foeMultiple)
    {
        var bench = new ArenaFrameBench { FoeMultiple = foeMultiple };
        bench.Setup();
        for (var i = 0; i < frames; i++)
        {
            bench.SimulatedFrame();
        }
        bench.Cleanup();
    }
}
