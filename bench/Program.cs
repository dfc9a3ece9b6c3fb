using BenchmarkDotNet.Running;
using Bench.Arena;

namespace Bench;

internal static class Program
{
    private const string BusiestOption = "--busiest-level";

    // dotnet run -c Release --project bench -- --filter '*'
    private static void Main(string[] args)
    {
        if (args.Length is 2 or 3 && args[0] == ArenaRun.Option && int.TryParse(args[1], out var frames))
        {
            ArenaRun.Run(frames, args.Length == 3 && int.TryParse(args[2], out var multiple) ? multiple : 1);
            return;
        }
        if (args is [BusiestOption])
        {
            // For the scripts: the busiest hand-made level as its index from 0, its foes and its name.
            var (index, name, foes) = ArenaFrameBench.BusiestInContent();
            Console.WriteLine(FormattableString.Invariant($"{index} {foes} {name}"));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
