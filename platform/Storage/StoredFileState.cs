namespace Vorn.Platform.Storage;

/// <summary>What <see cref="StoredFile.Read"/> found at a path.</summary>
public enum StoredFileState
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>The whole content was read.</summary>
    Read,

    /// <summary>The file is larger than its owner allows; nothing was read.</summary>
    TooLarge,

    /// <summary>Something is there but could not be read (no permission, an I/O error, a folder in its place).</summary>
    Unreadable,
}
