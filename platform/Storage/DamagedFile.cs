namespace Vorn.Platform.Storage;

/// <summary>
/// Keeps a file that could not be read as "&lt;file&gt;.corrupt" beside it, so the owner can start afresh
/// without losing what was there. Only the latest damaged copy is kept.
/// </summary>
public static class DamagedFile
{
    /// <summary>What is appended to the path of a damaged file to name its kept copy.</summary>
    public const string Suffix = ".corrupt";

    /// <summary>The path under which a damaged <paramref name="path"/> is kept.</summary>
    /// <exception cref="ArgumentNullException">The path is null.</exception>
    public static string PathFor(string path)
    {
        Precondition.CheckNotNull(path);
        return path + Suffix;
    }

    /// <summary>
    /// Moves the file (or a folder, a pipe, anything) at <paramref name="path"/> to <see cref="PathFor"/>, replacing an
    /// older kept file.
    /// </summary>
    /// <returns>True when something was moved aside; false when nothing was at <paramref name="path"/>.</returns>
    /// <exception cref="ArgumentNullException">The path is null.</exception>
    /// <exception cref="IOException">The file could not be moved (it stays where it was).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written (the file stays where it was).</exception>
    public static bool SetAside(string path)
    {
        Precondition.CheckNotNull(path);
        if (Directory.Exists(path))
        {
            // A folder in the file's place goes aside whole; an older kept file gives way to it, an older folder does not.
            var kept = PathFor(path);
            if (File.Exists(kept))
            {
                File.Delete(kept);
            }

            Directory.Move(path, kept);
            return true;
        }

        if (!File.Exists(path))
        {
            return false;
        }

        File.Move(path, PathFor(path), overwrite: true);
        return true;
    }
}
