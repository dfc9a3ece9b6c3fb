using System.Text;

namespace Vorn.Platform.Storage;

/// <summary>
/// Replaces a file whole and atomically: the content goes to "&lt;path&gt;.tmp" in the same folder, is
/// flushed to disk, and the temporary file is then renamed over the target. A crash or a failure at any
/// point leaves the previous file as it was; a temporary file left by a crash is overwritten by the next
/// write.
/// </summary>
/// <remarks>Meant for one writer per file at a time (the main thread); a second writer of the same file
/// at the same moment fails with an <see cref="IOException"/> instead of mixing the two.</remarks>
public static class AtomicFile
{
    /// <summary>What is appended to the target path to name the temporary file.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The temporary file used while <paramref name="path"/> is being written.</summary>
    /// <exception cref="ArgumentNullException">The path is null.</exception>
    public static string TemporaryPathFor(string path)
    {
        Precondition.CheckNotNull(path);
        return path + TemporarySuffix;
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="text"/> in UTF-8 without a byte order mark.</summary>
    /// <exception cref="ArgumentNullException">The path or the text is null.</exception>
    /// <exception cref="IOException">The file could not be written or replaced (the old file is kept).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written (the old file is kept).</exception>
    public static void WriteAllText(string path, string text)
    {
        Precondition.CheckNotNull(path);
        Precondition.CheckNotNull(text);
        WriteAllBytes(path, _utf8NoBom.GetBytes(text));
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    /// <exception cref="ArgumentNullException">The path is null.</exception>
    /// <exception cref="IOException">The file could not be written or replaced (the old file is kept).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written (the old file is kept).</exception>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        Precondition.CheckNotNull(path);
        Precondition.CheckNotNull(bytes);
        Write(path, stream => stream.Write(bytes));
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with what <paramref name="writeContent"/> writes to the
    /// stream it is given. An exception from <paramref name="writeContent"/> abandons the write: the
    /// temporary file is removed, the old file is kept, and the exception goes on to the caller.
    /// </summary>
    /// <exception cref="ArgumentNullException">The path or the callback is null.</exception>
    /// <exception cref="IOException">The file could not be written or replaced (the old file is kept).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written (the old file is kept).</exception>
    public static void Write(string path, Action<Stream> writeContent)
    {
        Precondition.CheckNotNull(path);
        Precondition.CheckNotNull(writeContent);
        string temporary = TemporaryPathFor(path);

        // Opened before the try: when another writer holds the temporary file, it is theirs to clean up.
        var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                writeContent(stream);
                if (stream.CanWrite)
                {
                    stream.Flush(flushToDisk: true);
                }
                else
                {
                    // The callback closed the stream (a writer without leaveOpen); flush through a new handle.
                    using var reopened = new FileStream(temporary, FileMode.Open, FileAccess.Write, FileShare.None);
                    reopened.Flush(flushToDisk: true);
                }
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (IOException)
        {
            // The next write truncates it anyway.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
