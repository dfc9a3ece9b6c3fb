namespace Vorn.Platform.Net;

/// <summary>
/// The web transfers of one engine that are under way: sent from the engine's flow and not yet wound down (answered,
/// failed, timed out, or aborted and stopped). A frame loop that must not let game time outrun the network (a test
/// driving real transfers, a quit that lets the last requests land) waits for them here.
/// </summary>
public sealed class WebTransfers
{
    private readonly object _gate = new();
    private int _running;

    /// <summary>How many transfers are under way now.</summary>
    public int Running
    {
        get
        {
            lock (_gate)
            {
                return _running;
            }
        }
    }

    /// <summary>The transfers of <paramref name="engine"/>.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static WebTransfers Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static _ => new WebTransfers());
    }

    /// <summary>Blocks until no transfer is under way, or <paramref name="timeout"/> has passed; whether none is.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_running > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    return _running == 0;
                }
            }
            return true;
        }
    }

    internal void Begin()
    {
        lock (_gate)
        {
            _running++;
        }
    }

    internal void End()
    {
        lock (_gate)
        {
            _running--;
            if (_running == 0)
            {
                Monitor.PulseAll(_gate);
            }
        }
    }
}
