namespace Vorn.Platform.Sdk;

/// <summary>
/// The desktop stand-in of the social SDK: it logs each call as a debug line, keeps the last ones and the number of
/// initialisations, and is ready at once (a given callback runs inside the call).
/// </summary>
/// <param name="log">Where calls are logged; none logs nothing.</param>
public sealed class SocialSdkDesktop(ConsoleLog? log = null) : SocialSdk
{
    /// <summary>How many recent calls are kept.</summary>
    public const int KeptCalls = 32;

    private readonly Queue<string> _calls = new();

    /// <summary>The recent calls, oldest first, as logged.</summary>
    public IReadOnlyCollection<string> Calls => _calls;

    /// <summary>How many times the SDK was initialised.</summary>
    public int InitializeCount { get; private set; }

    /// <inheritdoc/>
    public void Initialize(Action? onInitialized = null)
    {
        InitializeCount++;
        Record($"Initialize(callback: {(onInitialized is null ? "none" : "given")})");
        onInitialized?.Invoke();
    }

    private void Record(string call)
    {
        _calls.Enqueue(call);
        while (_calls.Count > KeptCalls)
        {
            _calls.Dequeue();
        }

        log?.LogDebug("[Social] " + call);
    }
}
