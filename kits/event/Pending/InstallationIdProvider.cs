/*
 * Keeps one installation id across runs by reading it from a file in the persistent data folder,
 * or by creating and saving a GUID when that file does not exist.
 */
using Vorn.Platform;
using Vorn.Platform.Serialization.Nrbf;

namespace Vorn.Kit.BaseKit;

// Stand-in until the base kit lands.
public sealed class InstallationIdProvider
{
    private readonly string _installationId;

    public InstallationIdProvider()
    {
        string path = Path.Combine(Engine.Current.Application.PersistentDataPath, "game_event_iid.dat");
        if (File.Exists(path))
        {
            using var stream = File.OpenRead(path);
            _installationId = NrbfStringFile.Read(stream).Value ?? Guid.NewGuid().ToString();
        }
        else
        {
            _installationId = Guid.NewGuid().ToString();
            // Saved at once, so the next construction reads this same id.
            File.WriteAllBytes(path, NrbfStringFile.ToBytes(_installationId));
        }
    }

    public string GetInstallationId() => _installationId;
}
