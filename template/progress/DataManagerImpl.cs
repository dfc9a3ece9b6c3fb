using System.Text;
using Vorn.Platform;
using Vorn.Platform.Serialization;
using Vorn.Platform.Storage;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A named save store: an ordered key/value map loaded from "&lt;name&gt;.data" in the persistent data
/// directory when it is made, and written back whole only by <see cref="SaveData"/>, in the background.
/// </summary>
/// <remarks>
/// Values put in keep their type until the store is reloaded; a loaded value is a <see cref="long"/>
/// (a JSON integer), a <see cref="double"/> (any other number), a bool, a string or null, so readers
/// convert with <see cref="ValueConversion"/>. A file that exists but is not one JSON object, or is larger
/// than <see cref="MaxFileBytes"/>, is moved aside unread as "&lt;name&gt;.data.corrupt" and the store starts
/// empty, so a damaged file never stops the game. A file that exists but cannot be read at all (no permission,
/// an I/O error) is never written over: it stays as it is, one warning says so, and the store loads from and
/// saves to "&lt;name&gt;.data.saved" beside it until the file can be read again.
/// </remarks>
public sealed class DataManagerImpl : IDataManager
{
    public const string Extension = ".data";

    /// <summary>What is appended to <see cref="Path"/> to name the file used while the store's own file cannot be read.</summary>
    public const string BesideSuffix = ".saved";

    /// <summary>The largest store file that is read; a larger one is set aside unread. A store holds a handful of keys.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The tag and colour of every store's log lines.</summary>
    public static readonly LoggerSettings LogSettings = new("DataManager", Color.FromBytes(24, 230, 241, 255));

    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _fileName;
    private OrderedDictionary<string, object?> _datas = new(StringComparer.Ordinal);
    private readonly Engine? _engine;
    private BackgroundFileWriter? _writer;

    /// <summary>Makes the store <paramref name="fileName"/> in the running engine's data directory and loads its file.</summary>
    /// <exception cref="ArgumentNullException">The name is null ("Object is null").</exception>
    /// <exception cref="ArgumentException">The name is empty or holds a directory part.</exception>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public DataManagerImpl(string fileName)
        : this(fileName, Engine.Current.Application.PersistentDataPath)
    {
    }

    /// <summary>Makes the store <paramref name="fileName"/> in <paramref name="directory"/> and loads its file.</summary>
    /// <exception cref="ArgumentNullException">The name or the directory is null ("Object is null").</exception>
    /// <exception cref="ArgumentException">The name is empty or holds a directory part.</exception>
    public DataManagerImpl(string fileName, string directory)
    {
        Precondition.CheckNotNull(fileName);
        Precondition.CheckNotNull(directory);
        CheckPlainName(fileName);
        _fileName = fileName;
        Path = directory.TrimEnd('/', System.IO.Path.DirectorySeparatorChar) + "/" + fileName + Extension;
        // Another store of the same engine may still be writing this file: what it saved is what loads.
        _engine = Engine.CurrentOrNull;
        if (_engine is not null)
        {
            PendingSaves.Of(_engine).Flush();
        }
        LoadData();
    }

    public event DataManagerSet? OnDataSet;

    /// <summary>The full path of the store's file.</summary>
    public string Path { get; }

    /// <summary>
    /// Where <see cref="SaveData"/> writes: <see cref="Path"/>, or the file beside it when the store's file could not
    /// be read; null when neither could be read, and nothing is saved.
    /// </summary>
    public string? SavePath { get; private set; }

    /// <summary>The keys in the order they are written.</summary>
    public IEnumerable<string> Keys => _datas.Keys;

    /// <exception cref="ArgumentNullException">The key is null.</exception>
    public bool HasData(string key)
    {
        Precondition.CheckNotNull(key);
        return _datas.TryGetValue(key, out var value) && value is not null;
    }

    /// <exception cref="ArgumentNullException">The key is null.</exception>
    /// <exception cref="KeyNotFoundException">The key is absent or its value is null.</exception>
    public object GetData(string key)
    {
        Precondition.CheckNotNull(key);
        if (_datas.TryGetValue(key, out var value) && value is not null)
        {
            return value;
        }
        throw new KeyNotFoundException("The " + _fileName + "DataManager does not contains this key. Use HasData() method before calling GetData()");
    }

    /// <exception cref="ArgumentNullException">The key or the value is null.</exception>
    public void SetData(string key, object data)
    {
        Precondition.CheckNotNull(key);
        Precondition.CheckNotNull(data);
        _datas[key] = data;
        OnDataSet?.Invoke(key, data);
    }

    /// <exception cref="ArgumentNullException">The key is null.</exception>
    /// <exception cref="KeyNotFoundException">The key is absent.</exception>
    public void RemoveData(string key)
    {
        Precondition.CheckNotNull(key);
        if (!_datas.Remove(key))
        {
            throw new KeyNotFoundException("The " + _fileName + "DataManager does not contains this key");
        }
    }

    /// <summary>
    /// Replaces the file with the whole store, as it is now, off the calling thread: the content is taken at once and
    /// written in the background (saves land in order; one not yet begun gives way to a later one), through a
    /// temporary file renamed over the old one, so the file always holds a whole save. A failed write (disk full, no
    /// permission) keeps the previous file and is logged as an error. While the application quits, the save is
    /// written before this returns; saves still waiting when the process ends are written before it goes.
    /// </summary>
    /// <exception cref="ArgumentException">A value has a type that cannot be written as JSON; nothing is saved and the previous file kept.</exception>
    public void SaveData()
    {
        if (SavePath is null)
        {
            Logger.Log("File not saved: neither " + Path + " nor " + Path + BesideSuffix + " could be read, and neither is written over", LogLevel.Error, LogSettings);
            return;
        }
        _writer ??= _engine is not null
            ? PendingSaves.Of(_engine).WriterFor(SavePath, ReportWrite)
            : new BackgroundFileWriter(SavePath, ReportWrite);
        _writer.Write(Content());
        if ((_engine ?? Engine.CurrentOrNull)?.Application.IsQuitting == true)
        {
            _writer.Flush();
        }
    }

    /// <summary>Waits until the file holds the last save asked for (or its write has failed and been logged).</summary>
    public void Flush() => _writer?.Flush();

    /// <summary>
    /// Deletes the file at <see cref="SavePath"/> once the saves asked for before have landed; the content in memory
    /// stays, so a later <see cref="SaveData"/> writes it back. A store file that could not be read is not deleted.
    /// </summary>
    public void DeleteSave()
    {
        Flush();
        if (SavePath is null || !File.Exists(SavePath))
        {
            Logger.Log("No save file to delete", LogLevel.Verbose, LogSettings);
            return;
        }
        try
        {
            File.Delete(SavePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Log("File could not be deleted at " + SavePath + ": " + e.Message, LogLevel.Error, LogSettings);
            return;
        }
        Logger.Log("File deleted at " + SavePath, LogLevel.Verbose, LogSettings);
    }

    private static void ReportWrite(WriteOutcome outcome)
    {
        if (outcome.Failure is { } e)
        {
            Logger.Log("File could not be saved at " + outcome.Path + ": " + e.Message, LogLevel.Error, LogSettings);
            return;
        }
        Logger.Log("File saved at " + outcome.Path, LogLevel.Verbose, LogSettings);
    }

    private byte[] Content()
    {
        using var bytes = new MemoryStream(256);
        using (var text = new StreamWriter(bytes, _utf8NoBom, bufferSize: 1024, leaveOpen: true))
        {
            CompactJsonWriter.Write(text, _datas);
        }
        return bytes.ToArray();
    }

    private void LoadData()
    {
        SavePath = Path;
        var stored = StoredFile.Read(Path, MaxFileBytes);
        var problem = stored.State == StoredFileState.Unreadable ? stored.Problem : Load(Path, stored);
        if (problem is null)
        {
            return;
        }
        // Starting empty and saving here would replace the player's progress with nothing: keep the file as it is.
        var beside = Path + BesideSuffix;
        var besideStored = StoredFile.Read(beside, MaxFileBytes);
        var besideProblem = besideStored.State == StoredFileState.Unreadable ? besideStored.Problem : null;
        if (besideProblem is null)
        {
            SavePath = beside;
            Logger.Log("File at " + Path + " could not be read (" + problem + "); it is kept as it is and the store is saved to " + beside + " instead", LogLevel.Warning, LogSettings);
            besideProblem = Load(beside, besideStored);
            if (besideProblem is null)
            {
                return;
            }
        }
        SavePath = null;
        Logger.Log("File at " + Path + " could not be read (" + problem + "), nor " + beside + " (" + besideProblem + "); both are kept as they are, the store starts empty and is not saved", LogLevel.Warning, LogSettings);
    }

    /// <summary>Reads a stored file into the store; null when that went well or the file was set aside, else why it stays where it is.</summary>
    private string? Load(string path, StoredFileContent stored)
    {
        if (stored.State == StoredFileState.Missing)
        {
            return null;
        }
        if (stored.State == StoredFileState.TooLarge)
        {
            return SetAsideDamaged(path, stored.Problem!);
        }
        if (!JsonObjectReader.TryParseObject(stored.Bytes, out var members, out var error))
        {
            return SetAsideDamaged(path, error);
        }
        _datas = members;
        Logger.Log("File loaded at " + path, LogLevel.Verbose, LogSettings);
        return null;
    }

    /// <summary>Moves a damaged file aside; null when done, else why it could not be moved (it is then not written over).</summary>
    private static string? SetAsideDamaged(string path, string error)
    {
        var kept = DamagedFile.PathFor(path);
        try
        {
            DamagedFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it is damaged (" + error + ") and could not be moved to " + kept + ": " + e.Message;
        }
        Logger.Log("File at " + path + " is damaged (" + error + "); it was kept as " + kept + " and the store starts empty", LogLevel.Warning, LogSettings);
        return null;
    }

    private static void CheckPlainName(string fileName)
    {
        if (fileName.Length == 0 || fileName is "." or ".." || fileName.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            throw new ArgumentException("A store name must be a plain file name: '" + fileName + "'", nameof(fileName));
        }
    }
}
