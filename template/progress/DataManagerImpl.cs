using System.Text;
using Vorn.Platform;
using Vorn.Platform.Serialization;
using Vorn.Platform.Storage;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A named save store: an ordered key/value map loaded from "&lt;name&gt;.data" in the persistent data
/// directory when it is made, and written back whole only by <see cref="SaveData"/>.
/// </summary>
/// <remarks>
/// Values put in keep their type until the store is reloaded; a loaded value is a <see cref="long"/>
/// (a JSON integer), a <see cref="double"/> (any other number), a bool, a string or null, so readers
/// convert with <see cref="ValueConversion"/>. A file that exists but is not one JSON object is moved
/// aside as "&lt;name&gt;.data.corrupt" and the store starts empty, so a damaged file never stops the game.
/// </remarks>
public sealed class DataManagerImpl : IDataManager
{
    public const string Extension = ".data";

    /// <summary>The tag and colour of every store's log lines.</summary>
    public static readonly LoggerSettings LogSettings = new("DataManager", Color.FromBytes(24, 230, 241, 255));

    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _fileName;
    private OrderedDictionary<string, object?> _datas = new(StringComparer.Ordinal);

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
        LoadData();
    }

    public event DataManagerSet? OnDataSet;

    /// <summary>The full path of the store's file.</summary>
    public string Path { get; }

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
    /// Replaces the file with the whole store. A failed write (disk full, no permission) keeps the
    /// previous file and is logged as an error.
    /// </summary>
    /// <exception cref="ArgumentException">A value has a type that cannot be written as JSON; the write is
    /// abandoned and the previous file kept.</exception>
    public void SaveData()
    {
        try
        {
            AtomicFile.Write(Path, WriteContent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Log("File could not be saved at " + Path + ": " + e.Message, LogLevel.Error, LogSettings);
            return;
        }
        Logger.Log("File saved at " + Path, LogLevel.Verbose, LogSettings);
    }

    /// <summary>Deletes the file; the content in memory stays, so a later <see cref="SaveData"/> writes it back.</summary>
    public void DeleteSave()
    {
        if (!File.Exists(Path))
        {
            Logger.Log("No save file to delete", LogLevel.Verbose, LogSettings);
            return;
        }
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Log("File could not be deleted at " + Path + ": " + e.Message, LogLevel.Error, LogSettings);
            return;
        }
        Logger.Log("File deleted at " + Path, LogLevel.Verbose, LogSettings);
    }

    private void WriteContent(Stream stream)
    {
        using var text = new StreamWriter(stream, _utf8NoBom, bufferSize: 1024, leaveOpen: true);
        CompactJsonWriter.Write(text, _datas);
    }

    private void LoadData()
    {
        if (!File.Exists(Path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Log("File could not be read at " + Path + " (" + e.Message + "); the store starts empty", LogLevel.Warning, LogSettings);
            return;
        }
        if (!JsonObjectReader.TryParseObject(bytes, out var members, out var error))
        {
            SetAsideDamaged(error);
            return;
        }
        _datas = members;
        Logger.Log("File loaded at " + Path, LogLevel.Verbose, LogSettings);
    }

    private void SetAsideDamaged(string error)
    {
        var kept = DamagedFile.PathFor(Path);
        try
        {
            DamagedFile.SetAside(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Log("File at " + Path + " is damaged (" + error + ") and could not be moved to " + kept + " (" + e.Message + "); the store starts empty", LogLevel.Warning, LogSettings);
            return;
        }
        Logger.Log("File at " + Path + " is damaged (" + error + "); it was kept as " + kept + " and the store starts empty", LogLevel.Warning, LogSettings);
    }

    private static void CheckPlainName(string fileName)
    {
        if (fileName.Length == 0 || fileName is "." or ".." || fileName.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            throw new ArgumentException("A store name must be a plain file name: '" + fileName + "'", nameof(fileName));
        }
    }
}
