namespace Vorn.Platform.Sdk;

/// <summary>
/// The desktop stand-in of the product-analytics SDK: it logs each call as a debug line and keeps the last ones, the number of
/// initialisations and the last progression event.
/// </summary>
/// <param name="log">Where calls are logged; none logs nothing.</param>
public sealed class ProductAnalyticsSdkDesktop(ConsoleLog? log = null) : ProductAnalyticsSdk
{
    /// <summary>How many recent calls are kept.</summary>
    public const int KeptCalls = 32;

    private readonly Queue<string> _calls = new();

    /// <summary>The recent calls, oldest first, as logged.</summary>
    public IReadOnlyCollection<string> Calls => _calls;

    /// <summary>How many times the SDK was initialised.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The last progression event, or null before the first one.</summary>
    public (ProductAnalyticsProgressionStatus Status, string Progression)? LastProgression { get; private set; }

    /// <inheritdoc/>
    public void Initialize()
    {
        InitializeCount++;
        Record("Initialize()");
    }

    /// <inheritdoc/>
    public void AddProgressionEvent(ProductAnalyticsProgressionStatus status, string progression)
    {
        Precondition.CheckNotNull(progression);
        LastProgression = (status, progression);
        Record($"AddProgressionEvent({status}, {progression})");
    }

    private void Record(string call)
    {
        _calls.Enqueue(call);
        while (_calls.Count > KeptCalls)
        {
            _calls.Dequeue();
        }

        log?.LogDebug("[ProductAnalytics] " + call);
    }
}
