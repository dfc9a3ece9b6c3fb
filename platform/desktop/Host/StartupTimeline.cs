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
    // Plain arrays, not a list of tuples: the first mark is made before anything else runs, and must not wait for
    // the compiler to make code for a generic list of a value type.
    private readonly object _gate = new();
    private string[] _phases = new string[32];
    private long[] _stamps = new long[32];
    private int[] _threads = new int[32];
    private int _count;

    /// <summary>The phases marked so far, in order.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>Marks the end of <paramref name="phase"/> now.</summary>
    /// <exception cref="ArgumentNullException">No phase name is given.</exception>
    public void Mark(string phase)
    {
        ArgumentNullException.ThrowIfNull(phase);
        var stamp = Stopwatch.GetTimestamp();
        var thread = Environment.CurrentManagedThreadId;
        lock (_gate)
        {
            if (_count == _phases.Length)
            {
                Array.Resize(ref _phases, _count * 2);
                Array.Resize(ref _stamps, _count * 2);
                Array.Resize(ref _threads, _count * 2);
            }
            _phases[_count] = phase;
            _stamps[_count] = stamp;
            _threads[_count] = thread;
            _count++;
        }
    }

    /// <summary>Milliseconds from the start of the process to the last mark (0 without marks).</summary>
    public double TotalMilliseconds
    {
        get
        {
            lock (_gate)
            {
                return _count == 0 ? 0 : ProcessClock().At(_stamps[_count - 1]);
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
        lock (_gate)
        {
            marks = new (string, long, int)[_count];
            for (var i = 0; i < _count; i++)
            {
                marks[i] = (_phases[i], _stamps[i], _threads[i]);
            }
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
