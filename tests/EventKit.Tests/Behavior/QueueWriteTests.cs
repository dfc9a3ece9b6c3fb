using EventKit.Tests.Support;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Net;
using Vorn.Platform.Storage;

namespace EventKit.Tests.Behavior;

/// <summary>
/// The stored queue is written by a background writer: the sender only hands over its list. These tests hold that
/// writer busy with a write of their own, so what happens meanwhile on the caller's side is seen without timing.
/// </summary>
public sealed class QueueWriteTests : IDisposable
{
    private readonly SenderRig _rig = new();
    private readonly ManualResetEventSlim _release = new();
    private readonly ManualResetEventSlim _held = new();

    public void Dispose()
    {
        _release.Set();
        _rig.Dispose();
        _release.Dispose();
        _held.Dispose();
    }

    // The file as it is on disk now, read without waiting for the sender's writer.
    private string[] OnDisk() => [.. new EventStorage(_rig.Engine.Application.PersistentDataPath).GetSavedEvents().Select(e => (string)e.Fields["value"]!)];

    private EventSender HeldSender()
    {
        EventSender sender = _rig.Create();
        sender.QueueStorage!.Writer.Write(_ =>
        {
            _held.Set();
            _release.Wait();
        });
        _held.Wait();
        return sender;
    }

    [Fact]
    public void SendEvent_ReturnsWhileTheWriteWaits_AndTheLastQueueLandsWholeAndInOrder()
    {
        EventSender sender = HeldSender();
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        sender.SendEvent("e", "offline");
        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        sender.SendEvent("e", "online");

        // Both sends are back, and the writer has not written either of them yet.
        Assert.Empty(OnDisk());
        _release.Set();
        sender.FlushQueue();

        Assert.Equal(["offline", "online"], OnDisk());
        Assert.Empty(_rig.Engine.Log.Lines(LogSeverity.Warning));
    }

    [Fact]
    public async Task AQuitRightAfterEvents_ReturnsOnlyOnceTheyAreOnDisk()
    {
        EventSender sender = HeldSender();
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        sender.SendEvent("e", "offline");
        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        sender.SendEvent("e", "online, still pending");

        // The writer is let go a little later from elsewhere: the quit must wait for it, not return at once.
        Task release = Task.Run(async () =>
        {
            await Task.Delay(200);
            _release.Set();
        });
        _rig.Engine.Application.Quit();

        Assert.Equal(["offline", "online, still pending"], OnDisk());
        await release;
    }

    [Fact]
    public void AFailedWrite_IsWarnedOnce_KeepsTheEventsInMemory_AndTheNextWriteAfterTheFixHoldsThemAll()
    {
        EventSender sender = _rig.Create();
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        sender.SendEvent("e", "1");
        sender.FlushQueue();
        // The temporary file's place is taken by a folder: every write fails.
        string blocked = AtomicFile.TemporaryPathFor(sender.QueueStorage!.EventStorageFilePath);
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));

        sender.SendEvent("e", "2");
        sender.FlushQueue();
        sender.SendEvent("e", "3");
        sender.FlushQueue();
        Assert.Equal(["1"], OnDisk());
        Assert.Single(_rig.Engine.Log.Lines(LogSeverity.Warning), w => w.StartsWith("The event queue could not be written (", StringComparison.Ordinal));

        Directory.Delete(blocked, recursive: true);
        sender.SendEvent("e", "4");
        sender.FlushQueue();

        Assert.Equal(["1", "2", "3", "4"], OnDisk());
        Assert.Equal(4, sender.PersistedCount);
        Assert.Single(_rig.Engine.Log.Lines(LogSeverity.Warning));
    }
}
