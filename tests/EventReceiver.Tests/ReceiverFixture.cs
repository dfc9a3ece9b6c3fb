using Vorn.Tools.EventReceiver;

namespace EventReceiver.Tests;

/// <summary>A test's own folder and HTTP client, and the receiver it starts; all let go (the folder removed) after the test.</summary>
public abstract class ReceiverFixture : IAsyncLifetime
{
    protected ReceiverFixture(string folderName)
    {
        Folder = TestFolders.NewPath(folderName);
    }

    /// <summary>The test's folder (not made until something writes there).</summary>
    protected string Folder { get; }

    protected HttpClient Client { get; } = new();

    /// <summary>The receiver the test started, if it did.</summary>
    private protected Receiver? Receiver { get; set; }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        Client.Dispose();
        if (Receiver is not null)
        {
            await Receiver.DisposeAsync();
        }
        TestFolders.Delete(Folder);
    }
}
