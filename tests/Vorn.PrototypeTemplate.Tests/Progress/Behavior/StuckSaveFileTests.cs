using System.Text;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Behavior;

/// <summary>A damaged save that cannot even be moved aside is the player's: it is never written over.</summary>
public sealed class StuckSaveFileTests : IDisposable
{
    private readonly TestEngine _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ADamagedSaveThatCannotBeMoved_IsLeftAsItIs_AndTheStoreSavesBesideIt_AndReadsThatBack()
    {
        var path = _world.PathOf("data");
        byte[] damaged = Encoding.UTF8.GetBytes("{\"Level_level_level\":3,\"Curr");
        File.WriteAllBytes(path, damaged);
        // An older kept folder stands where the damaged copy would go, so the move fails.
        Directory.CreateDirectory(path + ".corrupt/older");

        var store = new DataManagerImpl("data");
        store.SetData("Level_level_level", 4);
        store.SaveData();

        Assert.Equal(damaged, File.ReadAllBytes(path));
        Assert.Equal(path + ".saved", store.SavePath);
        Assert.Contains("could not be moved to " + path + ".corrupt", Assert.Single(_world.Log.Lines(LogSeverity.Warning)), StringComparison.Ordinal);
        Assert.Equal(4L, new DataManagerImpl("data").GetData("Level_level_level"));
        Assert.Equal(damaged, File.ReadAllBytes(path));
    }
}
