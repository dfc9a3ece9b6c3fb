using System.Text;
using Vorn.Platform.Serialization;

namespace Vorn.Platform.Storage;

/// <summary>
/// The app's small key-value preferences (whole numbers, floats and texts by key), kept in
/// "preferences.json" in the persistent data folder. Changes live in memory until <see cref="Save"/>;
/// the file is read when the store is made and written whole.
/// </summary>
/// <remarks>
/// A file that cannot be used (damaged, unreadable, larger than <see cref="MaxFileBytes"/>, a folder or a pipe in its
/// place) is judged by its size before it is read, set aside as "preferences.json.corrupt", and the store starts
/// empty, said once in the log. It is never written over: when it cannot be set aside either, this run's changes
/// stay in memory. Nothing here is fatal.
/// </remarks>
public sealed class Preferences
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The largest preferences file that is read; a larger one is set aside unread.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly ConsoleLog _log;
    private OrderedDictionary<string, object?> _values = new(StringComparer.Ordinal);

    // A file that could be neither read nor set aside: it is the user's, and is not written over.
    private bool _fileKept;

    /// <summary>The preferences of <paramref name="directory"/>, read from its file when there is one.</summary>
    /// <exception cref="ArgumentNullException">The folder or the log is null.</exception>
    public Preferences(string directory, ConsoleLog log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Path = System.IO.Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>The keys held, in the order they were first set.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Whether a value is held under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(Checked(key));

    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="fallback"/> when there is none (or it is not a whole number).</summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(Checked(key), out var v) && v is long or int && ValueConversion.TryToInt32(v, out var i) ? i : fallback;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(Checked(key), out var v) && v is double or float or long or int ? Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture) : fallback;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(Checked(key), out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => _values[Checked(key)] = (long)value;

    public void SetFloat(string key, float value) => _values[Checked(key)] = (double)value;

    /// <exception cref="ArgumentNullException">The key or the value is null.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[Checked(key)] = value;
    }

    /// <summary>Forgets the value under <paramref name="key"/>.</summary>
    public void DeleteKey(string key) => _values.Remove(Checked(key));

    /// <summary>Forgets every value.</summary>
    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes the held values to the file; with none held the file is removed, so a cleared store leaves
    /// nothing behind. A failed write is logged and keeps the previous file.
    /// </summary>
    public void Save()
    {
        if (_fileKept)
        {
            return;
        }

        try
        {
            if (_values.Count == 0)
            {
                File.Delete(Path);
                return;
            }
            AtomicFile.WriteAllText(Path, CompactJsonWriter.ToJson(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"The preferences could not be saved at {Path}: {e.Message}");
        }
    }

    private void Load()
    {
        var stored = StoredFile.Read(Path, MaxFileBytes);
        string problem = "could not be read (" + stored.Problem + ")";
        switch (stored.State)
        {
            case StoredFileState.Missing:
                return;
            case StoredFileState.Read:
                if (JsonObjectReader.TryParseObject(stored.Bytes, out var values, out var error))
                {
                    _values = new OrderedDictionary<string, object?>(values, StringComparer.Ordinal);
                    return;
                }
                problem = "is damaged (" + error + ")";
                break;
        }

        try
        {
            DamagedFile.SetAside(Path);
            _log.LogWarning($"The preferences file {Path} {problem}; it is kept as {DamagedFile.PathFor(Path)} and the preferences start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileKept = true;
            _log.LogWarning($"The preferences file {Path} {problem} and could not be set aside ({e.Message}); the preferences start empty and are not saved in this run");
        }
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
