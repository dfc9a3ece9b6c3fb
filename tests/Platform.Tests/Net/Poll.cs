using System.Diagnostics;

namespace Platform.Tests.Net;

/// <summary>Waits, with a generous bound, for a condition that another thread makes true.</summary>
internal static class Poll
{
    public static bool Until(Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }

            Thread.Sleep(5);
        }

        return true;
    }
}
