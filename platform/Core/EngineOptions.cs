namespace Vorn.Platform;

/// <summary>How an <see cref="Engine"/> is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>The seed of the random source; from the clock when null.</summary>
    public int? Seed { get; init; }

    /// <summary>The persistent data directory; resolved as <see cref="Application.ResolveDataDirectory"/> says when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The deployment settings.</summary>
    public Settings Settings { get; init; } = Settings.Empty;

    /// <summary>The length of a physics step.</summary>
    public float FixedDeltaTime { get; init; } = 1f / 60f;

    /// <summary>Runs without a window.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>The console log; a new one echoing to the terminal when null.</summary>
    public ConsoleLog? Log { get; init; }

    /// <summary>What the forced crash does after logging (message, exit code); ends the process when null.</summary>
    public Action<string, int>? Exit { get; init; }

    /// <summary>No network counts as reachable (the program's <c>--offline</c>): the desktop reachability reports none.</summary>
    public bool Offline { get; init; }

    /// <summary>A script plays instead of a person (the program's <c>--autoplay</c>): nothing waits for a person.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The command line the program was started with, as given (its flags are parsed by the program).</summary>
    public IReadOnlyList<string> CommandLine { get; init; } = [];
}
