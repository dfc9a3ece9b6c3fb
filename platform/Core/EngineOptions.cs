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

    /// <summary>The command line the program was started with (for services that read flags).</summary>
    public IReadOnlyList<string> CommandLine { get; init; } = [];
}
