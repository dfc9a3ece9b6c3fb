using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The tags whose lines the logger shows; every tag while the list is empty. The list is kept by the ambient
/// engine (<see cref="Engine.Current"/>), one per engine.
/// </summary>
public static class LoggerPrefs
{
    /// <summary>The tags to display in the ambient engine (nothing in the program adds to it).</summary>
    /// <exception cref="InvalidOperationException">No engine is running in the calling flow.</exception>
    /// <exception cref="ArgumentNullException">Setting no list.</exception>
    public static List<string> LogTagsToDisplay
    {
        get => TagsOf(Engine.Current).List;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            TagsOf(Engine.Current).List = value;
        }
    }

    /// <summary>The tags to display in <paramref name="engine"/>, or null when it has no list yet (then every tag shows).</summary>
    internal static List<string>? Find(Engine? engine) => engine?.Services.Find<Tags>()?.List;

    private static Tags TagsOf(Engine engine) => engine.Services.GetOrAdd(static _ => new Tags());

    /// <summary>One engine's list.</summary>
    private sealed class Tags
    {
        public List<string> List { get; set; } = [];
    }
}
