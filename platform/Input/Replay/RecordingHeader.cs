namespace Vorn.Platform.Input.Replay;

/// <summary>
/// What makes a run besides its input: the program's version, the content's hash, the seed, the window's size,
/// the first frame's length, whether a frame of no length ran ahead of the first, the arguments that shape the
/// game, and the save files the run started from.
/// </summary>
public sealed record RecordingHeader
{
    /// <summary>The form's version this program writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The first line of every recording, before the form's version.</summary>
    public const string Magic = "crater-brawl recording";

    /// <summary>The program's version.</summary>
    public required string Version { get; init; }

    /// <summary>The hash of the content files the run was made with.</summary>
    public required string Content { get; init; }

    /// <summary>The random source's seed.</summary>
    public required int Seed { get; init; }

    /// <summary>The screen's width in pixels at the start.</summary>
    public int Width { get; init; } = 540;

    /// <summary>The screen's height in pixels at the start.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The length of the first frame in seconds (later frames say when theirs differs).</summary>
    public float Step { get; init; } = 1f / 60f;

    /// <summary>Whether a frame of no length, without input, ran before the first (as the window's start-up does).</summary>
    public bool Ahead { get; init; }

    /// <summary>The command-line arguments that shape the game (the scene, settings, the bot), in order.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>The save files the run started from, by file name, each one line of text.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Saves { get; init; } = [];
}
