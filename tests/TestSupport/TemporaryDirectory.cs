namespace TestSupport;

/// <summary>A fresh folder for one test, removed when the test disposes it (or at the end of the run).</summary>
public sealed class TemporaryDirectory : IDisposable
{
    public TemporaryDirectory(string kind = "folder")
    {
        Path = TestFolders.Create(kind);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => TestFolders.Delete(Path);
}
