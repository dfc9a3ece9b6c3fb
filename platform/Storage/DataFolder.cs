namespace Vorn.Platform.Storage;

/// <summary>
/// Whether a data folder is the game's own: a folder the game made itself carries a small marker file, so
/// a reset may empty it; a folder that existed before (a user's own, given with --data-dir) does not.
/// </summary>
public static class DataFolder
{
    /// <summary>The marker's name.</summary>
    public const string MarkerFileName = ".crater-brawl-data";

    /// <summary>Makes <paramref name="path"/> if it is missing, and then marks it as the game's own.</summary>
    /// <returns>Whether the folder was made now.</returns>
    /// <exception cref="IOException">The folder cannot be made or marked.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be made or marked.</exception>
    public static bool Ensure(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            return false;
        }
        Directory.CreateDirectory(path);
        Mark(path);
        return true;
    }

    /// <summary>Marks <paramref name="path"/> as the game's own.</summary>
    public static void Mark(string path) =>
        File.WriteAllText(Path.Combine(path, MarkerFileName), "This folder was made by Crater Brawl for its saved data; a reset from the debug console empties it.\n");

    /// <summary>Whether <paramref name="path"/> carries the marker.</summary>
    public static bool IsOwn(string path) => File.Exists(Path.Combine(path, MarkerFileName));
}
