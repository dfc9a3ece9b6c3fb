using Vorn.Platform.Storage;

namespace Vorn.Platform;

public sealed partial class Engine
{
    private Preferences? _preferences;

    /// <summary>The app's key-value preferences in the data folder, read on first use.</summary>
    public Preferences Preferences => _preferences ??= new Preferences(Application.PersistentDataPath, Log);
}
