using System.Runtime.CompilerServices;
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
/// warning is logged and a new identifier is written. A text root is taken as it stands. No file problem is
/// fatal: the game plays with a fresh identifier and says so once.
/// </remarks>
public sealed class InstallationIdProvider
{
    /// <summary>The name of the identifier file in the persistent data directory.</summary>
    public const string FileName = "game_event_iid.dat";

    /// <summary>The largest identifier file that is read (one holds 60 bytes); a larger one is set aside unread.</summary>
    public const int MaxFileBytes = 4096;

    // The identifier made for a run whose folder cannot keep it, by the run's log and the file's path: every
    // provider of that run returns the same one, and the run says so once.
    private static readonly ConditionalWeakTable<ConsoleLog, Dictionary<string, string>> _unstored = [];

    private readonly string _installationId;

    /// <summary>Reads or makes the identifier in the running engine's persistent data directory.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public InstallationIdProvider()
        : this(Engine.Current)
    {
    }

    /// <summary>Reads or makes the identifier in <paramref name="engine"/>'s persistent data directory.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="engine"/> is null.</exception>
    public InstallationIdProvider(Engine engine)
    {
        Precondition.CheckNotNull(engine);
        _installationId = GetOrGenerateInstallationId(engine.Application.PersistentDataPath, engine.Log);
    }

    /// <summary>Reads or makes the identifier in <paramref name="dataDirectory"/>, warning on <paramref name="log"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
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
    public static string GetOrGenerateInstallationId()
    {
        var engine = Engine.Current;
        return GetOrGenerateInstallationId(engine.Application.PersistentDataPath, engine.Log);
    }

    /// <summary>
    /// The identifier stored in <paramref name="dataDirectory"/>. Without a file, a new one is made and stored. A
    /// file that cannot be used (damaged, unreadable, larger than <see cref="MaxFileBytes"/>, a folder or a pipe in
    /// its place) is judged by its size before it is read, set aside as "game_event_iid.dat.corrupt" (never written
    /// over) and replaced by a new identifier. Nothing here is fatal: when the folder cannot take the file, this
    /// run uses a fresh identifier, and one warning on <paramref name="log"/> says so.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static string GetOrGenerateInstallationId(string dataDirectory, ConsoleLog log)
    {
        Precondition.CheckNotNull(log);
        var path = FilePathIn(dataDirectory);
        var unstored = _unstored.GetOrCreateValue(log);
        lock (unstored)
        {
            if (unstored.TryGetValue(path, out var earlier))
            {
                return earlier;
            }
            var id = ReadOrMake(path, log, out var kept);
            if (!kept)
            {
                unstored[path] = id;
            }
            return id;
        }
    }

    private static string ReadOrMake(string path, ConsoleLog log, out bool kept)
    {
        kept = true;
        var stored = StoredFile.Read(path, MaxFileBytes);
        if (stored.State == StoredFileState.Read)
        {
            var read = NrbfStringFile.Read(new MemoryStream(stored.Bytes, writable: false));
            if (read.IsSuccess)
            {
                return read.Value;
            }
            stored = stored with { State = StoredFileState.Unreadable, Problem = read.Error };
        }
        var installationId = Guid.NewGuid().ToString("D");
        if (stored.State != StoredFileState.Missing)
        {
            try
            {
                DamagedFile.SetAside(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left where it is, untouched: a later run may read it again.
                log.LogWarning($"The installation id file {path} could not be read ({stored.Problem}) nor set aside ({e.Message}); this run uses a new installation id");
                kept = false;
                return installationId;
            }
            log.LogWarning($"The installation id file {path} could not be read ({stored.Problem}); it is kept as {DamagedFile.PathFor(path)} and a new installation id is made");
        }
        try
        {
            AtomicFile.WriteAllBytes(path, NrbfStringFile.ToBytes(installationId));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"The installation id could not be stored in {path} ({e.Message}); this run uses a new installation id");
            kept = false;
        }
        return installationId;
    }
}
