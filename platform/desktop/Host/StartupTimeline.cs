using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vorn.Platform.Desktop;

/// <summary>
/// The phases of start-up, each marked when it ends, reported against the start of the process. Marks are
/// cheap time stamps; the process start is read only when the report is made, so measuring costs the
/// start-up nothing. Phases may be marked from several threads.
/// </summary>
public sealed class StartupTimeline
{
    private readonly List<(string Phase, long Stamp, int Thread)> _marks = new(16);

    /// <summary>The phases marked so far, in order.</summary>
    public int Count
    {
        get
        {
            lock (_marks)
            {
                return _marks.Count;
            }
        }
    }

    /// <summary>Marks the end of <paramref name="phase"/> now.</summary>
    /// <exception cref="ArgumentNullException">No phase name is given.</exception>
    public void Mark(string phase)
    {
        ArgumentNullException.ThrowIfNull(phase);
        var stamp = Stopwatch.GetTimestamp();
        lock (_marks)
        {
            _marks.Add((phase, stamp, Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>Milliseconds from the start of the process to the last mark (0 without marks).</summary>
    public double TotalMilliseconds
    {
        get
        {
            lock (_marks)
            {
                return _marks.Count == 0 ? 0 : ProcessClock().At(_marks[^1].Stamp);
            }
        }
    }

    /// <summary>
    /// One line: each phase with the time from process start to its end and, in brackets, its own length
    /// (from the previous mark made on the same thread), e.g. "start-up: main 45 ms, settings 95 ms (+50), ...".
    /// </summary>
    public string Report()
    {
        (string Phase, long Stamp, int Thread)[] marks;
        lock (_marks)
        {
            marks = [.. _marks];
        }
        // Phases marked on other threads are put in time order.
        Array.Sort(marks, static (a, b) => a.Stamp.CompareTo(b.Stamp));
        var text = new StringBuilder("start-up:");
        var clock = ProcessClock();
        for (var i = 0; i < marks.Length; i++)
        {
            var at = clock.At(marks[i].Stamp);
            text.Append(CultureInfo.InvariantCulture, $" {marks[i].Phase} {at:0} ms");
            var before = i - 1;
            while (before >= 0 && marks[before].Thread != marks[i].Thread)
            {
                before--;
            }
            if (before >= 0)
            {
                text.Append(CultureInfo.InvariantCulture, $" (+{at - clock.At(marks[before].Stamp):0})");
            }
            text.Append(i + 1 < marks.Length ? "," : string.Empty);
        }
        return text.ToString();
    }

    private static ProcessStartClock ProcessClock()
    {
        // The process start is known to the clock tick of the system (10 ms on Linux); the marks are exact.
        var now = Stopwatch.GetTimestamp();
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return new ProcessStartClock(now, sinceStart);
    }

    private readonly record struct ProcessStartClock(long Now, double NowSinceStart)
    {
        public double At(long stamp) => NowSinceStart - Stopwatch.GetElapsedTime(stamp, Now).TotalMilliseconds;
    }
}
