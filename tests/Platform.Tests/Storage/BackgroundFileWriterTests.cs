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
        var writer = new BackgroundFileWriter(path, o =>
        {
            lock (outcomes)
            {
                outcomes.Add(o);
            }
        });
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

    // Long enough that a write takes a while, so later saves arrive while one is on its way.
    private static byte[] Save(int number) => Encoding.UTF8.GetBytes("{\"n\":" + number + ",\"pad\":\"" + new string('x', 20_000) + "\"}");

    private static int Number(string text)
    {
        Assert.EndsWith("\"}", text, StringComparison.Ordinal);
        var start = text.IndexOf(':', StringComparison.Ordinal) + 1;
        return int.Parse(text[start..text.IndexOf(',', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }
}
