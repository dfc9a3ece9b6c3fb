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
    public string FileText(string storeName) => File.ReadAllText(PathOf(storeName));

    public void Dispose() => TestFolders.Delete(DataDirectory);
}
