namespace Vorn.Platform.Debugging;

/// <summary>The lines of the console's figures page, filled afresh by every source each time the page is shown.</summary>
public sealed class DebugFigures
{
    private readonly List<(string Label, string Value)> _lines = [];

    /// <summary>The lines, in the order added.</summary>
    public IReadOnlyList<(string Label, string Value)> Lines => _lines;

    /// <summary>Adds one line.</summary>
    public void Add(string label, string value) => _lines.Add((label, value));

    /// <summary>Adds a heading line with no value.</summary>
    public void Heading(string title) => _lines.Add((title, string.Empty));

    /// <summary>Forgets every line.</summary>
    public void Clear() => _lines.Clear();
}
