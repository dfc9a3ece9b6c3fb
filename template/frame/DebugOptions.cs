using System.ComponentModel;
using Vorn.Kit.BaseKit;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Debugging;
using Vorn.Platform.Storage;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The game's page of the debug-options console: cheats that raise <see cref="DebugOptionsEvents"/> and a reset
/// to a fresh install that restarts the game from the first scene.
/// </summary>
/// <remarks>The registered page is kept by the ambient engine (<see cref="Engine.Current"/>), one per engine.</remarks>
public sealed class DebugOptions : INotifyPropertyChanged
{
    private int _currencyValue;
    private int _level;

    /// <summary>The property-change notification of the page.</summary>
    public event DebugOptionsPropertyChanged? PropertyChanged;

    /// <summary>The same notification in the platform's standard shape, for the console.</summary>
    public event PropertyChangedEventHandler? InterfacePropertyChangedEventHandler;

    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => InterfacePropertyChangedEventHandler += value;
        remove => InterfacePropertyChangedEventHandler -= value;
    }

    /// <summary>The page registered in the ambient engine, or null before <see cref="OnStartup"/> (or with no engine).</summary>
    public static DebugOptions? Current => Engine.CurrentOrNull?.Services.Find<DebugOptions>();

    /// <summary>The last value entered for the coins; a negative value is ignored.</summary>
    [Category("Cheats")]
    [OptionStep(100)]
    public int CurrencyCoins
    {
        get => _currencyValue;
        set
        {
            if (value >= 0)
            {
                _currencyValue = value;
                DebugOptionsEvents.RaiseCurrencyChanged(value);
            }
        }
    }

    /// <summary>The last value entered for the level (not the game's level); a negative value is ignored.</summary>
    [Category("Cheats")]
    public int Level
    {
        get => _level;
        set
        {
            if (value >= 0)
            {
                _level = value;
                DebugOptionsEvents.RaiseLevelChanged(value);
            }
        }
    }

    /// <summary>
    /// Makes the page, keeps it as <see cref="Current"/> and lists it in the ambient engine's console, in place of
    /// an earlier page. Runs once after the first scene has loaded, and again after each reset.
    /// </summary>
    /// <exception cref="InvalidOperationException">No engine is running in the calling flow.</exception>
    public static void OnStartup()
    {
        var engine = Engine.Current;
        var console = DebugConsole.Of(engine);
        if (engine.Services.Find<DebugOptions>() is { } earlier)
        {
            console.RemoveOptionContainer(earlier);
        }
        var page = new DebugOptions();
        engine.Services.Set(page);
        console.AddOptionContainer(page);
    }

    [Category("Cheats")]
    public void WinGame() => DebugOptionsEvents.RaiseWinLevel();

    [Category("Cheats")]
    public void LoseGame() => DebugOptionsEvents.RaiseLoseLevel();

    /// <summary>
    /// A fresh install: clears the preferences, removes the saved files, raises the reset, takes the console's
    /// panel away, destroys the registry, stops what is left of the game and loads the first scene, after which
    /// the page is registered again.
    /// </summary>
    /// <remarks>
    /// Only the game's own files go: a data folder the game made (and marked) is emptied, but in a folder that
    /// was there before only the game's known files are removed, and the log names what was left.
    /// </remarks>
    [Category("Debug")]
    public void Reset()
    {
        var engine = Engine.Current;
        var preferences = engine.Preferences;
        preferences.DeleteAll();
        preferences.Save();
        // A save still on its way would bring a wiped file back.
        PendingSaves.Of(engine).Flush();
        WipeDataFolder(engine);
        DebugOptionsEvents.RaiseReset();
        DebugConsole.Of(engine).DestroyPanel();
        TemplateGraph.DestroyGraph();
        // Until the first scene replaces them, the old scene's objects must not run against the gone registry.
        foreach (var root in engine.Scenes.ActiveScene.RootObjects.ToArray())
        {
            root.SetActive(false);
        }
        foreach (var root in engine.Scenes.KeptObjects.ToArray())
        {
            root.SetActive(false);
            engine.Destroy(root);
        }
        engine.Scenes.LoadAsync(0).Completed += _ => OnStartup();
    }

    /// <summary>Raises <see cref="PropertyChanged"/>, then <see cref="InterfacePropertyChangedEventHandler"/>, with the name.</summary>
    public void OnPropertyChanged(string propertyName)
    {
        PropertyChanged?.Invoke(this, propertyName);
        InterfacePropertyChangedEventHandler?.Invoke(this, new PropertyChangedEventArgs(propertyName));
    }

    /// <summary>The names of the files the game keeps in its data folder (each may also have its damaged and temporary copies).</summary>
    public static IReadOnlyList<string> GameFileNames { get; } =
    [
        "data" + DataManagerImpl.Extension,
        ProtoTimeManagerImpl.ProtoTimeDataFileName + DataManagerImpl.Extension,
        HapticManagerImpl.HapticsDataFileName + DataManagerImpl.Extension,
        EventStorage.FileName,
        InstallationIdProvider.FileName,
        Preferences.FileName,
    ];

    private static void WipeDataFolder(Engine engine)
    {
        var folder = engine.Application.PersistentDataPath;
        var log = engine.Log;
        if (!Directory.Exists(folder))
        {
            return;
        }
        if (DataFolder.IsOwn(folder))
        {
            foreach (var dir in Directory.GetDirectories(folder))
            {
                Delete(() => Directory.Delete(dir, recursive: true), dir, log);
            }
            foreach (var file in Directory.GetFiles(folder))
            {
                // The mark stays: the emptied folder is still the game's own.
                if (Path.GetFileName(file) != DataFolder.MarkerFileName)
                {
                    Delete(() => File.Delete(file), file, log);
                }
            }
            return;
        }
        foreach (var name in GameFileNames)
        {
            foreach (var path in new[] { name, name + DamagedFile.Suffix, name + AtomicFile.TemporarySuffix })
            {
                var full = Path.Combine(folder, path);
                if (File.Exists(full))
                {
                    Delete(() => File.Delete(full), full, log);
                }
            }
        }
        var left = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        if (left.Length > 0)
        {
            log.Log($"Reset: {folder} is not a folder the game made, so only the game's own files were removed; left in place: {string.Join(", ", left)}");
        }
    }

    private static void Delete(Action delete, string path, ConsoleLog log)
    {
        try
        {
            delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError($"Reset could not remove {path}: {e.Message}");
        }
    }
}
