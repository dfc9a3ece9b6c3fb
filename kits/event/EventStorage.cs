using Vorn.Platform;
using Vorn.Platform.Serialization.Nrbf;
using Vorn.Platform.Storage;

namespace Vorn.Kit.EventKit;

/// <summary>
/// The persisted queue of events that could not be sent: one MS-NRBF file, "event-storage-path-4.dat" in the
/// persistent data directory, holding a generic list of <c>Vorn.Kit.EventKit.Event</c> as the classic
/// binary formatter laid it out. Read whole once, rewritten whole (through a temporary file) at every change, by the
/// sender off its thread.
/// </summary>
/// <remarks>
/// A file that exists but cannot be read back as such a list (damaged, hostile, unreadable, larger than
/// <see cref="MaxFileBytes"/> or holding more than the sender's cap of events) is kept as
/// "event-storage-path-4.dat.corrupt", reported by a warning and read as an empty queue. The reader never loads a
/// type, and what it allocates is bounded by the file's size and the cap.
/// </remarks>
public sealed class EventStorage
{
    /// <summary>The file name of the queue in the persistent data directory.</summary>
    public const string FileName = "event-storage-path-4.dat";

    /// <summary>The largest queue file that is read; a larger one is set aside unread. A full queue takes well under 1 MiB.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly ConsoleLog? _log;
    private readonly BackgroundFileWriter _writer;

    /// <summary>A storage in the running engine's persistent data directory.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public EventStorage()
        : this(Engine.Current.Application.PersistentDataPath, Engine.Current.Log)
    {
    }

    /// <summary>A storage in <paramref name="dataDirectory"/>, warning through <paramref name="log"/>.</summary>
    /// <exception cref="ArgumentNullException">The directory is null ("Object is null").</exception>
    public EventStorage(string dataDirectory, ConsoleLog? log = null)
        : this(dataDirectory, log, null)
    {
    }

    /// <summary>
    /// A storage in <paramref name="dataDirectory"/>, warning through <paramref name="log"/>; <paramref name="report"/>
    /// hears, on the writer's thread, how each write of <see cref="SaveEventsInBackground"/> went.
    /// </summary>
    /// <exception cref="ArgumentNullException">The directory is null ("Object is null").</exception>
    public EventStorage(string dataDirectory, ConsoleLog? log, Action<WriteOutcome>? report)
    {
        Precondition.CheckNotNull(dataDirectory);
        EventStorageFilePath = Path.Combine(dataDirectory, FileName);
        _log = log;
        _writer = new BackgroundFileWriter(EventStorageFilePath, report);
    }

    /// <summary>The queue file's full path; fixed for the life of the storage.</summary>
    public string EventStorageFilePath { get; }

    /// <summary>The writer of <see cref="SaveEventsInBackground"/>.</summary>
    internal BackgroundFileWriter Writer => _writer;

    /// <summary>How many damaged queue files this storage has set aside.</summary>
    public int DamagedFilesSetAside { get; private set; }

    /// <summary>
    /// The saved queue, oldest first: empty when there is no file (none is created), and empty, with the file
    /// set aside and a warning, when the file cannot be read as a queue.
    /// </summary>
    public List<Event> GetSavedEvents()
    {
        // What this storage was asked to write is what it reads back.
        _writer.Flush();
        string path = EventStorageFilePath;
        StoredFileContent stored = StoredFile.Read(path, MaxFileBytes);
        if (stored.State == StoredFileState.Missing)
        {
            return [];
        }

        string error = stored.Problem ?? string.Empty;
        if (stored.State == StoredFileState.Read)
        {
            try
            {
                // Read whole first: the decoder makes many small reads, which cost far less from memory than through a file.
                NrbfReadResult<IReadOnlyList<IReadOnlyList<KeyValuePair<string, object?>>>> read = FieldMapListFile.Read(
                    new MemoryStream(stored.Bytes, writable: false), FieldMapClass.EventKitEvent, EventSender.MaximumNumberOfEventsPersisted);
                if (read.IsSuccess)
                {
                    var events = new List<Event>(read.Value.Count);
                    foreach (IReadOnlyList<KeyValuePair<string, object?>> fields in read.Value)
                    {
                        events.Add(Event.FromFields(fields));
                    }

                    return events;
                }

                error = read.Error;
            }
            catch (Exception exception)
            {
                // Whatever a hostile file makes the reader do, the file goes aside: failing here would fail every start.
                error = $"{exception.GetType().Name}: {exception.Message}";
            }
        }

        SetAside(path, error);
        return [];
    }

    /// <summary>Replaces the file with <paramref name="events"/> as the whole queue (a list's spare capacity is written as empty slots).</summary>
    /// <exception cref="ArgumentNullException">The list or an event in it is null.</exception>
    /// <exception cref="IOException">The file could not be written; the previous file is kept.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; the previous file is kept.</exception>
    public void SaveEvents(IReadOnlyList<Event> events)
    {
        // After what was handed to the background, so that the file ends with this queue.
        _writer.Flush();
        AtomicFile.Write(EventStorageFilePath, Encoder(events));
    }

    /// <summary>
    /// Hands <paramref name="events"/> over as the next whole queue and returns at once: the file is encoded and
    /// written on a worker, as <see cref="SaveEvents"/> would write it. Queues land in the order they were handed
    /// over; one not yet begun gives way to a later one. A failed write keeps the previous file and is told to the
    /// report given at construction. What is still waiting when the process ends normally or dies of an unhandled
    /// exception is written before it goes; <see cref="Flush"/> waits for it.
    /// </summary>
    /// <remarks>Events never change once built, so only the list is copied here (its spare capacity is kept as empty slots).</remarks>
    /// <exception cref="ArgumentNullException">The list or an event in it is null.</exception>
    public void SaveEventsInBackground(IReadOnlyList<Event> events) => _writer.Write(Encoder(events));

    /// <summary>Waits until the file holds the last queue handed to <see cref="SaveEventsInBackground"/> (or its write has failed and been reported).</summary>
    public void Flush() => _writer.Flush();

    private static Action<Stream> Encoder(IReadOnlyList<Event> events)
    {
        Precondition.CheckNotNull(events);
        var maps = new OrderedDictionary<string, object?>[events.Count];
        for (int i = 0; i < maps.Length; i++)
        {
            Event item = events[i];
            Precondition.CheckNotNull(item);
            maps[i] = item.FieldMap;
        }

        int? capacity = events is List<Event> list ? list.Capacity : null;
        // The records are built in memory before the first byte reaches the temporary file, so nothing is copied twice.
        return stream => FieldMapListFile.Write(stream, maps, FieldMapClass.EventKitEvent, capacity);
    }

    private void SetAside(string path, string error)
    {
        try
        {
            DamagedFile.SetAside(path);
            DamagedFilesSetAside++;
            _log?.LogWarning($"The event queue file could not be read ({error}); it was kept as {DamagedFile.PathFor(path)} and the queue starts empty");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log?.LogWarning($"The event queue file could not be read ({error}) nor set aside ({exception.Message}); the queue starts empty");
        }
    }
}
