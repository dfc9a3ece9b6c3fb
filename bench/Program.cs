using BenchmarkDotNet.Running;
using Bench.Arena;

namespace Bench;

internal static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'
    private static void Main(string[] args)
    {
        if (args.Length == 2 && args[0] == ArenaRun.Option && int.TryParse(args[1], out var frames))
        {
            ArenaRun.Run(frames);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
