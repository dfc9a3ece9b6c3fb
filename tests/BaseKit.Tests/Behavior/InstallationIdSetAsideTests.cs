using BaseKit.Tests.Support;
using Vorn.Kit.BaseKit;
using Vorn.Platform;
using Vorn.Platform.Serialization.Nrbf;

namespace BaseKit.Tests.Behavior;

/// <summary>
/// An identifier file that cannot be used is judged by its size and kind before it is read, kept aside (never
/// written over), and the game goes on with a fresh identifier, said once.
/// </summary>
public sealed class InstallationIdSetAsideTests : IDisposable
{
    private readonly TestEngine _rig = new();

    private string FilePath => InstallationIdProvider.FilePathIn(_rig.DataDirectory);

    public enum Trouble
    {
        /// <summary>A sparse file of 3 GB: nothing of it may be loaded.</summary>
        Huge,

        /// <summary>A folder where the file belongs.</summary>
        Folder,

        /// <summary>A named pipe where the file belongs: opening it for reading would wait for a writer.</summary>
        Pipe,

        /// <summary>A damaged file beside which no new file can be written.</summary>
        DamagedAndUnwritable,
    }

    [Theory]
    [InlineData(Trouble.Huge, true, "more than the 4096 allowed")]
    [InlineData(Trouble.Folder, true, "")]
    [InlineData(Trouble.Pipe, true, "it is not a regular file")]
    [InlineData(Trouble.DamagedAndUnwritable, true, "could not be stored")]
    public void AFileThatCannotBeUsed_IsSetAsideUnread_AndAFreshIdentifierIsSaidOnce(Trouble trouble, bool keptAside, string said)
    {
        if (trouble == Trouble.Pipe && OperatingSystem.IsWindows())
        {
            return;
        }

        // This thread's count: the whole process's also counts the tests running beside this one.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        switch (trouble)
        {
            case Trouble.Huge:
                using (var stream = File.Create(FilePath))
                {
                    stream.SetLength(3L << 30);
                }

                break;
            case Trouble.Folder:
                Directory.CreateDirectory(FilePath);
                break;
            case Trouble.Pipe:
                TestFolders.MakePipe(FilePath);

                break;
            case Trouble.DamagedAndUnwritable:
                File.WriteAllBytes(FilePath, [1, 2, 3]);
                // The temporary file of the write cannot be made: a folder holds its name.
                Directory.CreateDirectory(FilePath + ".tmp");
                break;
        }

        var id = new InstallationIdProvider().GetInstallationId();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
        Assert.Equal(keptAside, Path.Exists(FilePath + ".corrupt"));
        string[] warnings = [.. _rig.Log.Lines(LogSeverity.Warning)];
        Assert.Contains(said, string.Join("\n", warnings), StringComparison.Ordinal);
        Assert.Equal(trouble == Trouble.DamagedAndUnwritable ? 2 : 1, warnings.Length);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, 0, 64L << 20);
        if (trouble != Trouble.DamagedAndUnwritable)
        {
            // The new identifier was stored and is read back by the next provider.
            Assert.Equal(id, NrbfStringFile.Read(new MemoryStream(File.ReadAllBytes(FilePath))).Value);
            Assert.Equal(id, new InstallationIdProvider().GetInstallationId());
        }
    }

    public void Dispose() => _rig.Dispose();
}
