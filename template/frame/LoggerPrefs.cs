namespace Vorn.PrototypeTemplate;

/// <summary>The tags whose lines the logger shows; every tag while the list is empty.</summary>
public static class LoggerPrefs
{
    /// <summary>The tags to display (nothing in the program adds to it).</summary>
    public static List<string> LogTagsToDisplay { get; set; } = [];
}
