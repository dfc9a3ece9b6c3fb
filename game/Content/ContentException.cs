namespace CraterBrawl.Content;

/// <summary>A game data file that cannot be used: the message names the file, the line and what was expected.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string expected)
        : base(line > 0 ? $"{file}, line {line}: {expected}" : $"{file}: {expected}")
    {
        File = file;
        Line = line;
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The 1-based line, or 0 for the file as a whole.</summary>
    public int Line { get; }
}
