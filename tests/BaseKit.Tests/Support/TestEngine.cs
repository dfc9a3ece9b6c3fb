using Vorn.Platform;

namespace BaseKit.Tests.Support;

/// <summary>A headless engine with a fixed step, a quiet captured log, a throw-away data folder and a recorded forced crash.</summary>
internal sealed class TestEngine : IDisposable
{
    public const float Step = 1f / 60f;

    public TestEngine(IEnumerable<KeyValuePair<string, string?>>? settings = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? TestFolders.Create("basekit");
        Engine = QuietEngine.Create(settings: Settings.FromPairs(settings ?? []), dataDirectory: DataDirectory, exit: (message, code) => Crashes.Add((message, code)));
    }

    public Engine Engine { get; }

    public string DataDirectory { get; }

    /// <summary>The forced crashes, with their exit codes.</summary>
    public List<(string Message, int Code)> Crashes { get; } = [];

    public ConsoleLog Log => Engine.Log;

    public void Frames(int count) => Engine.Run(count, Step);

    // A file still held open by a failed test must not hide its real failure: the folder then goes with the run's.
    public void Dispose() => TestFolders.Delete(DataDirectory);
}
