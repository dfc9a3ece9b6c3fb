namespace Vorn.Platform.Storage;

/// <summary>
/// Replaces one file whole off the calling thread: each <see cref="Write(byte[])"/> hands over the file's next content and
/// returns at once; a worker writes it with <see cref="AtomicFile"/> (temporary file, flushed to disk, renamed over
/// the target), so a crash at any point leaves either the previous content or the new one. Contents land in the
/// order they were handed over; a content not yet begun is replaced by a later one (only the newest is written).
/// </summary>
/// <remarks>
/// Whatever is still waiting when the process ends normally (<c>Main</c> returns, <see cref="Environment.Exit"/>) or
/// dies of an unhandled exception is written before it goes; a process that is killed loses at most the content
/// not yet written, never the file. <see cref="Flush"/> waits for the file to hold the last content handed over.
/// </remarks>
public sealed class BackgroundFileWriter
{
    private readonly object _gate = new();
    private readonly Action<WriteOutcome>? _report;
    private readonly EventHandler _onProcessEnd;
    private readonly UnhandledExceptionEventHandler _onCrash;
    private Action<Stream>? _next;
    private bool _busy;

    /// <summary>A writer of the file at <paramref name="path"/>; <paramref name="report"/> hears how each write went, on the worker.</summary>
    /// <exception cref="ArgumentNullException">The path is null.</exception>
    public BackgroundFileWriter(string path, Action<WriteOutcome>? report = null)
    {
        Precondition.CheckNotNull(path);
        Path = path;
        _report = report;
        _onProcessEnd = (_, _) => Flush();
        _onCrash = (_, _) => Flush();
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>Whether a content handed over is still being written or waits to be.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_gate)
            {
                return _busy;
            }
        }
    }

    /// <summary>Hands over the file's next content; the array must not change afterwards.</summary>
    /// <exception cref="ArgumentNullException">The content is null.</exception>
    public void Write(byte[] content)
    {
        Precondition.CheckNotNull(content);
        Write(stream => stream.Write(content));
    }

    /// <summary>
    /// Hands over the file's next content as the work that writes it to the stream it is given, run on the worker;
    /// a content replaced before it began is never made, so the caller can hand over a cheap snapshot and leave
    /// the encoding to the worker. The snapshot must not change afterwards. An exception from
    /// <paramref name="writeContent"/> keeps the previous file and is reported as the write's failure.
    /// </summary>
    /// <exception cref="ArgumentNullException">The callback is null.</exception>
    public void Write(Action<Stream> writeContent)
    {
        Precondition.CheckNotNull(writeContent);
        lock (_gate)
        {
            _next = writeContent;
            if (_busy)
            {
                return;
            }
            _busy = true;
            // Held only while something waits, so that an idle writer is not kept alive by the process's events.
            AppDomain.CurrentDomain.ProcessExit += _onProcessEnd;
            AppDomain.CurrentDomain.UnhandledException += _onCrash;
        }
        _ = Task.Run(Drain);
    }

    /// <summary>Waits until every content handed over so far is in the file (or its write has failed and been reported).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_busy)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private void Drain()
    {
        try
        {
            DrainAll();
        }
        catch
        {
            // Out of memory, let through below: the content it hit is lost, but the writer must not stay busy for
            // ever, or every later Flush (the one at process exit too) would wait on a worker that is gone.
            lock (_gate)
            {
                if (_next is null)
                {
                    Release();
                }
                else
                {
                    _ = Task.Run(Drain);
                }
            }
            throw;
        }
    }

    // Called under the gate: nothing waits any more.
    private void Release()
    {
        _busy = false;
        AppDomain.CurrentDomain.ProcessExit -= _onProcessEnd;
        AppDomain.CurrentDomain.UnhandledException -= _onCrash;
        Monitor.PulseAll(_gate);
    }

    private void DrainAll()
    {
        while (true)
        {
            Action<Stream> content;
            lock (_gate)
            {
                if (_next is null)
                {
                    Release();
                    return;
                }
                content = _next;
                _next = null;
            }
            Exception? failure = null;
            try
            {
                AtomicFile.Write(Path, content);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever went wrong, the writer stays usable: an escaping exception would leave it busy for ever.
                failure = e;
            }
            try
            {
                _report?.Invoke(new WriteOutcome(Path, failure));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A failing listener must not stop the writes behind it.
                Console.Error.WriteLine($"A write report for {Path} failed: {e.Message}");
            }
        }
    }
}
