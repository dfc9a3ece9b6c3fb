namespace Vorn.Platform.Storage;

/// <summary>
/// Reads a small stored file whole, but never more than its owner allows: a file past the limit (a runaway or
/// sparse file of gigabytes) is reported as too large without reading it, and anything at the path that cannot be
/// read is told apart from a missing file, so that its owner does not write over it. Nothing here waits: a named
/// pipe or a device in the file's place is refused, not waited on.
/// </summary>
public static class StoredFile
{
    private const int ChunkBytes = 64 * 1024;

    /// <summary>Reads the file at <paramref name="path"/> if it holds at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="ArgumentNullException">The path is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxBytes"/> is negative or beyond the largest array.</exception>
    public static StoredFileContent Read(string path, int maxBytes)
    {
        Precondition.CheckNotNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength - 1);
        if (!Path.Exists(path))
        {
            return new(StoredFileState.Missing, [], null);
        }

        try
        {
            using var stream = NonBlockingOpen.OpenRead(path);
            if (!stream.CanSeek)
            {
                // A pipe or a socket: its reader would wait on a writer, so it is not read at all.
                return new(StoredFileState.Unreadable, [], "it is not a regular file");
            }

            if (stream.Length > maxBytes)
            {
                return TooLarge($"it holds {stream.Length} bytes, more than the {maxBytes} allowed");
            }

            // The length a file reports is not trusted: read until its end, but stop one byte past the limit.
            var content = new MemoryStream(stream.CanSeek ? (int)stream.Length : 0);
            byte[] chunk = new byte[Math.Min(ChunkBytes, maxBytes + 1)];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - content.Length))) > 0)
            {
                content.Write(chunk, 0, read);
                if (content.Length > maxBytes)
                {
                    return TooLarge($"it holds more than the {maxBytes} bytes allowed");
                }
            }

            return new(StoredFileState.Read, content.ToArray(), null);
        }
        catch (FileNotFoundException)
        {
            return new(StoredFileState.Missing, [], null);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new(StoredFileState.Unreadable, [], exception.Message);
        }
    }

    private static StoredFileContent TooLarge(string problem) => new(StoredFileState.TooLarge, [], problem);
}
