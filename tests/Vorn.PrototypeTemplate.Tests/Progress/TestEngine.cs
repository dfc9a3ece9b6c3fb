using Vorn.Platform;

namespace Vorn.PrototypeTemplate.Tests.Progress;

/// <summary>
/// A headless engine with a fixed step, a seed, a quiet captured log and a throw-away data folder that
/// goes away with it.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public const float Step = 1f / 60f;

    public TestEngine(int seed = 1234)
    {
        DataDirectory = TestFolders.NewPath("cb-tests");
        Engine = QuietEngine.Create(seed, dataDirectory: DataDirectory);
    }

    public Engine Engine { get; }

    public string DataDirectory { get; }

    public ConsoleLog Log => Engine.Log;

    public string PathOf(string storeName) => Path.Combine(DataDirectory, storeName + ".data");

    public void Frames(int count) => Engine.Run(count, Step);

    /// <summary>The text of a store's file, as the store wrote it.</summary>
    public string FileText(string storeName) => SavedText(PathOf(storeName));

    /// <summary>The text of a file once every save asked of the engine's stores has landed.</summary>
    public string SavedText(string path)
    {
        FlushSaves();
        return File.ReadAllText(path);
    }

    /// <summary>Whether a file exists once every save asked of the engine's stores has landed.</summary>
    public bool SavedExists(string path)
    {
        FlushSaves();
        return File.Exists(path);
    }

    /// <summary>Waits for every save the engine's stores were asked for.</summary>
    public void FlushSaves() => Vorn.PrototypeTemplate.PendingSaves.Of(Engine).Flush();

    public void Dispose()
    {
        // A save still on its way would write into the folder as it goes.
        FlushSaves();
        TestFolders.Delete(DataDirectory);
    }
}
