using System.Diagnostics;
using System.Globalization;

namespace CraterBrawl.Balance;

/// <summary>Says how far the runs are: done of total, time so far and the time left at the pace so far.</summary>
internal sealed class ProgressLine(int total, TextWriter writer, bool overwrite)
{
    private static readonly TimeSpan _every = TimeSpan.FromSeconds(2);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Lock _gate = new();
    private TimeSpan? _lastShown;
    private int _done;

    /// <summary>Counts a finished run; shows the line now and then, and always at the last run.</summary>
    public void RunDone()
    {
        lock (_gate)
        {
            _done++;
            var now = _clock.Elapsed;
            if (_done < total && _lastShown is { } shown && now - shown < _every)
            {
                return;
            }
            _lastShown = now;
            var line = Text(_done, total, now);
            if (overwrite)
            {
                writer.Write("\r" + line + (_done == total ? "\n" : string.Empty));
            }
            else
            {
                writer.WriteLine(line);
            }
            writer.Flush();
        }
    }

    /// <summary>"balance: 120/960 runs, 0:45 elapsed, ETA 5:15".</summary>
    public static string Text(int done, int total, TimeSpan elapsed)
    {
        var eta = done > 0 ? TimeSpan.FromTicks(elapsed.Ticks / done * (total - done)) : TimeSpan.Zero;
        return string.Create(CultureInfo.InvariantCulture, $"balance: {done}/{total} runs, {Clock(elapsed)} elapsed, ETA {(done > 0 ? Clock(eta) : "-")}");
    }

    private static string Clock(TimeSpan t) => t.TotalHours >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
        : string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes}:{t.Seconds:00}");
}
