namespace Vorn.Platform.Input.Replay;

/// <summary>A recording or script that cannot be read: the line it failed on and what was expected there.</summary>
public sealed class RecordingFormatException : Exception
{
    /// <summary>A refusal at <paramref name="line"/> (1 is the first line; 0 for the file as a whole).</summary>
    public RecordingFormatException(int line, string expected)
        : base(line > 0 ? $"line {line}: {expected}" : expected)
    {
        Line = line;
        Expected = expected;
    }

    /// <summary>The line that could not be read (1 is the first; 0 for the file as a whole).</summary>
    public int Line { get; }

    /// <summary>What was expected there.</summary>
    public string Expected { get; }
}
