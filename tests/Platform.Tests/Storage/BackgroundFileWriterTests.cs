using System.Text;
using Vorn.Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class BackgroundFileWriterTests : IDisposable
{
    private readonly TemporaryDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    // A reader watching the file while saves follow one another only ever sees a whole save, never an older one
    // after a newer one, and the last save is what stays.
    [Fact]
    public async Task SavesInARow_LandWholeAndInOrder_AndTheLastOneStays()
    {
        string path = _folder.File("data.data");
        var writer = new BackgroundFileWriter(path);
        var seen = new List<int>();
        using var stop = new CancellationTokenSource();
        var watcher = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                string text;
                try
                {
                    text = File.ReadAllText(path);
                }
                catch (IOException)
                {
                    continue;
                }
                if (text.Length > 0)
                {
                    seen.Add(Number(text));
                }
            }
        });

        for (var i = 1; i <= 300; i++)
        {
            writer.Write(Save(i));
        }
        writer.Flush();
        stop.Cancel();
        await watcher;

        Assert.False(writer.IsBusy);
        Assert.Equal(300, Number(File.ReadAllText(path)));
        Assert.Equal(seen.Order(), seen);
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
    }

    [Fact]
    public void AFailedWrite_IsReported_KeepsThePreviousFile_AndTheNextWriteLands()
    {
        string path = _folder.File("data.data");
        var outcomes = new List<WriteOutcome>();
        var writer = Reporting(path, outcomes);
        writer.Write(Save(1));
        writer.Flush();
        // The temporary file's place is taken by a folder.
        string blocked = AtomicFile.TemporaryPathFor(path);
        Directory.CreateDirectory(blocked);
        File.WriteAllText(Path.Combine(blocked, "inside"), "x");

        writer.Write(Save(2));
        writer.Flush();
        Assert.Equal(1, Number(File.ReadAllText(path)));
        Directory.Delete(blocked, recursive: true);
        writer.Write(Save(3));
        writer.Flush();

        Assert.Equal(3, Number(File.ReadAllText(path)));
        Assert.Equal([false, true, false], outcomes.Select(o => o.Failure is not null));
        Assert.All(outcomes, o => Assert.Equal(path, o.Path));
    }

    // Contents handed over while a write is on its way: only the newest is made, and one that throws is a failed
    // write like any other (the file kept, the writer free for the next).
    [Fact]
    public void ContentsMadeOnTheWorker_AreSkippedWhenReplaced_AndOneThatThrowsIsReportedAsAFailure()
    {
        string path = _folder.File("queue.dat");
        var outcomes = new List<WriteOutcome>();
        var writer = Reporting(path, outcomes);
        var made = new List<int>();
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Action<Stream> Content(int number) => stream =>
        {
            made.Add(number);
            stream.Write(Save(number));
        };

        writer.Write(stream =>
        {
            held.Set();
            release.Wait();
            Content(1)(stream);
        });
        held.Wait();
        writer.Write(Content(2));
        writer.Write(Content(3));
        release.Set();
        writer.Flush();
        writer.Write(_ => throw new InvalidOperationException("encoding failed"));
        writer.Flush();

        Assert.Equal([1, 3], made);
        Assert.Equal(3, Number(File.ReadAllText(path)));
        Assert.False(writer.IsBusy);
        Assert.Equal([null, null, "encoding failed"], outcomes.Select(o => o.Failure?.Message));
        writer.Write(Save(4));
        writer.Flush();
        Assert.Equal(4, Number(File.ReadAllText(path)));
    }

    // Out of memory is let through the worker, but the writer is not left busy: a later flush (the one at process
    // exit too) returns, and the next write lands.
    [Fact]
    public void AContentThatRunsOutOfMemory_DoesNotLeaveTheWriterBusy()
    {
        string path = _folder.File("memory.dat");
        var writer = new BackgroundFileWriter(path);
        writer.Write(Save(1));
        writer.Flush();

#pragma warning disable CA2201 // The one exception the worker lets through is the case under test.
        writer.Write(_ => throw new OutOfMemoryException("no room"));
#pragma warning restore CA2201
        writer.Flush();

        Assert.False(writer.IsBusy);
        Assert.Equal(1, Number(File.ReadAllText(path)));
        writer.Write(Save(2));
        writer.Flush();
        Assert.Equal(2, Number(File.ReadAllText(path)));
    }

    // A writer whose reports (made on its worker) are collected in order.
    private static BackgroundFileWriter Reporting(string path, List<WriteOutcome> outcomes) => new(path, o =>
    {
        lock (outcomes)
        {
            outcomes.Add(o);
        }
    });

    // Long enough that a write takes a while, so later saves arrive while one is on its way.
    private static byte[] Save(int number) => Encoding.UTF8.GetBytes("{\"n\":" + number + ",\"pad\":\"" + new string('x', 20_000) + "\"}");

    private static int Number(string text)
    {
        Assert.EndsWith("\"}", text, StringComparison.Ordinal);
        var start = text.IndexOf(':', StringComparison.Ordinal) + 1;
        return int.Parse(text[start..text.IndexOf(',', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }
}
