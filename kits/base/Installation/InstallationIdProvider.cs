using Vorn.Platform;
using Vorn.Platform.Serialization.Nrbf;
using Vorn.Platform.Storage;

namespace Vorn.Kit.BaseKit;

/// <summary>
/// The installation identifier: a random UUID made on first use and kept in "game_event_iid.dat" in the
/// persistent data directory (an MS-NRBF stream whose root is the identifier text). Every provider reads the
/// same file, so all of them return the same identifier.
/// </summary>
/// <remarks>
/// A file that does not hold a readable stream with a text root is kept as "game_event_iid.dat.corrupt", a
/// warning is logged and a new identifier is written. A text root is taken as it stands.
/// </remarks>
public sealed class InstallationIdProvider
{
    /// <summary>The name of the identifier file in the persistent data directory.</summary>
    public const string FileName = "game_event_iid.dat";

    private readonly string _installationId;

    /// <summary>Reads or makes the identifier in the running engine's persistent data directory.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    /// <exception cref="IOException">The identifier file could not be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data directory may not be read or written.</exception>
    public InstallationIdProvider()
        : this(Engine.Current)
    {
    }

    /// <summary>Reads or makes the identifier in <paramref name="engine"/>'s persistent data directory.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="engine"/> is null.</exception>
    /// <exception cref="IOException">The identifier file could not be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data directory may not be read or written.</exception>
    public InstallationIdProvider(Engine engine)
    {
        Precondition.CheckNotNull(engine);
        _installationId = GetOrGenerateInstallationId(engine.Application.PersistentDataPath, engine.Log);
    }

    /// <summary>Reads or makes the identifier in <paramref name="dataDirectory"/>, warning on <paramref name="log"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="IOException">The identifier file could not be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory may not be read or written.</exception>
    public InstallationIdProvider(string dataDirectory, ConsoleLog log)
    {
        _installationId = GetOrGenerateInstallationId(dataDirectory, log);
    }

    /// <summary>The path of the identifier file in the running engine's persistent data directory.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public static string InstallationIdFilePath => FilePathIn(Engine.Current.Application.PersistentDataPath);

    /// <summary>The identifier, fixed when the provider was made.</summary>
    public string GetInstallationId() => _installationId;

    /// <summary>The path of the identifier file in <paramref name="dataDirectory"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="dataDirectory"/> is null.</exception>
    public static string FilePathIn(string dataDirectory)
    {
        Precondition.CheckNotNull(dataDirectory);
        return Path.Combine(dataDirectory, FileName);
    }

    /// <summary>The identifier stored in the running engine's data directory, made and stored first when there is none.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    /// <exception cref="IOException">The identifier file could not be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data directory may not be read or written.</exception>
    public static string GetOrGenerateInstallationId()
    {
        var engine = Engine.Current;
        return GetOrGenerateInstallationId(engine.Application.PersistentDataPath, engine.Log);
    }

    /// <summary>
    /// The identifier stored in <paramref name="dataDirectory"/>. Without a file, a new one is made and stored; a
    /// damaged file is set aside with a warning on <paramref name="log"/> and replaced by a new identifier.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="IOException">The identifier file could not be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory may not be read or written.</exception>
    public static string GetOrGenerateInstallationId(string dataDirectory, ConsoleLog log)
    {
        Precondition.CheckNotNull(log);
        var path = FilePathIn(dataDirectory);
        if (File.Exists(path))
        {
            NrbfReadResult<string> stored;
            using (var stream = File.OpenRead(path))
            {
                stored = NrbfStringFile.Read(stream);
            }
            if (stored.IsSuccess)
            {
                return stored.Value;
            }
            DamagedFile.SetAside(path);
            log.LogWarning($"The installation id file {path} could not be read ({stored.Error}); it is kept as {DamagedFile.PathFor(path)} and a new installation id is made");
        }
        var installationId = Guid.NewGuid().ToString("D");
        AtomicFile.WriteAllBytes(path, NrbfStringFile.ToBytes(installationId));
        return installationId;
    }
}
