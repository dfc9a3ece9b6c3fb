using Vorn.Platform;
using Vorn.Platform.Storage;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The save writers of one engine's stores, so that whatever must see the files as saved (a store loading a file,
/// the application's quit, a check) can wait for every save asked for so far. The application's quit waits for
/// them (after the components' quit calls, which may save once more).
/// </summary>
public sealed class PendingSaves
{
    private readonly List<Action> _writers = [];
    private readonly Dictionary<string, BackgroundFileWriter> _byPath = new(StringComparer.Ordinal);

    /// <summary>The engine's pending saves (made on first use).</summary>
    /// <exception cref="ArgumentNullException">No engine is given ("Object is null").</exception>
    public static PendingSaves Of(Engine engine)
    {
        Precondition.CheckNotNull(engine);
        return engine.Services.GetOrAdd(static e =>
        {
            var saves = new PendingSaves();
            e.Application.Quitting += saves.Flush;
            return saves;
        });
    }

    /// <summary>Waits until every store of the engine has written the last save asked of it.</summary>
    public void Flush()
    {
        Action[] writers;
        lock (_writers)
        {
            writers = [.. _writers];
        }
        foreach (var flush in writers)
        {
            flush();
        }
    }

    /// <summary>
    /// The one writer of the file at <paramref name="path"/> (made and added on first use), so that two stores of the
    /// same file save one after the other, the newest last, instead of racing for its temporary file.
    /// </summary>
    internal BackgroundFileWriter WriterFor(string path, Action<WriteOutcome> report)
    {
        lock (_writers)
        {
            if (!_byPath.TryGetValue(path, out var writer))
            {
                writer = new BackgroundFileWriter(path, report);
                _byPath.Add(path, writer);
                _writers.Add(writer.Flush);
            }
            return writer;
        }
    }

    /// <summary>Another file written in the background (the event queue), by the wait for its last write.</summary>
    internal void Add(Action flush)
    {
        lock (_writers)
        {
            _writers.Add(flush);
        }
    }
}
