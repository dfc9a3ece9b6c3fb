using System.Diagnostics;
using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Input.Replay;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Replay;

internal sealed partial class ReplaySession
{
    /// <summary>
    /// Puts the player and the recorder on <paramref name="engine"/> before its first scene is built; false after
    /// saying why when the recording's file cannot be made.
    /// </summary>
    public bool Attach(Engine engine, (int Width, int Height) window)
    {
        _engine = engine;
        if (_aim is not null)
        {
            _aim.Engine = engine;
        }
        if (_recording is not null)
        {
            _player = new InputPlayer(engine, _recording).Attach();
        }
        else if (_script is not null)
        {
            _player = new InputPlayer(engine, _script).Attach();
        }
        // Every run of the game is kept in memory for a bug report; a replay only when it is recorded again.
        if (_recording is null || _options.Record is not null)
        {
            if (_options.Record is { } file)
            {
                try
                {
                    var dir = Path.GetDirectoryName(Path.GetFullPath(file));
                    Directory.CreateDirectory(dir!);
                    _sink = new StreamWriter(file, append: false) { NewLine = "\n" };
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"{file}: cannot be written: {e.Message}");
                    return false;
                }
            }
            var header = new RecordingHeader
            {
                Version = engine.Application.Version,
                Content = ContentHash.Of(ContentFolder(engine.Settings)),
                Seed = engine.Options.Seed ?? 0,
                Width = _headless ? UiSystem.Of(engine).Screen.Width : window.Width,
                Height = _headless ? UiSystem.Of(engine).Screen.Height : window.Height,
                Step = _recording?.Header.Step ?? 1f / 60f,
                Ahead = Ahead,
                Arguments = ReplayOptions.Shaping(engine.Options.CommandLine),
                Saves = Saves(engine.Application.PersistentDataPath),
            };
            _recorder = new InputRecorder(header, _sink);
            InputSystem.Of(engine).Observer = _recorder;
            // A script's player gives its frames their length; otherwise the recorder rounds the window's.
            engine.Clock ??= _recorder;
        }
        engine.FrameEnded += OnFrameEnded;
        _frameStarted = WallClock.GetTimestamp();
        return true;
    }

    /// <summary>Closes the recording and says where the replay ended.</summary>
    public void Finish()
    {
        if (_engine is { } ended && Frame % CheckEvery != 0)
        {
            // The last frame's state is kept too (and compared), wherever the run ended.
            var hash = GameStateHash.Text(_hasher.Hash(ended));
            _recorder?.Check(hash);
            Verify(ended, Frame, hash);
        }
        _recorder?.Finish();
        _sink?.Dispose();
        if (_engine is { } engine && (_player is not null || _options.Record is not null))
        {
            var frame = Frame;
            engine.Log.Log($"replay: end at frame {frame}, {GameStateHash.Counters()}, state {GameStateHash.Text(_hasher.Hash(engine))}");
            if (_player is { Length: { } length } && frame < length && ExitCode == 0)
            {
                engine.Log.Log($"replay: stopped {length - frame} frames before the recording's end");
            }
        }
        if (_tempData is not null)
        {
            try
            {
                Directory.Delete(_tempData, recursive: true);
            }
            catch (IOException)
            {
                // A folder under the temporary one: the system clears it in time.
            }
        }
    }

    private int Frame => _player?.FramesPlayed ?? _recorder?.Frames ?? 0;

    private void OnFrameEnded()
    {
        var engine = _engine!;
        var frame = Frame;
        var now = WallClock.GetTimestamp();
        var elapsed = WallClock.GetElapsedTime(_frameStarted, now).TotalMilliseconds;
        _frameStarted = now;
        if (frame == 0)
        {
            // The frame of no length ahead of the first.
            return;
        }
        var print = _options.HashEvery > 0 && frame % _options.HashEvery == 0;
        var keep = _recorder is not null && (frame % CheckEvery == 0 || print);
        if (print || keep || _recording?.Checks.ContainsKey(frame) == true)
        {
            var hash = GameStateHash.Text(_hasher.Hash(engine));
            // A recording keeps every hash it prints, so a run recorded with a hash each frame is compared frame for frame.
            if (keep)
            {
                _recorder!.Check(hash);
            }
            if (print)
            {
                engine.Log.Log($"replay: frame {frame} state {hash}");
            }
            Verify(engine, frame, hash);
        }
        WatchLevel(engine, frame);
        if (_recorder is null)
        {
            return;
        }
        if (engine.LastHandlerException is { } e && !ReferenceEquals(e, _lastException))
        {
            _lastException = e;
            Report(engine, "exception", $"a handler failed ({e.GetType().Name}: {e.Message})");
        }
        // The first frames wait for the window to open and the code to compile: they are not the game's.
        else if (elapsed > SlowFrameMs && _player is null && frame > 2)
        {
            Report(engine, "slow-frame", string.Create(CultureInfo.InvariantCulture, $"frame {frame} took {elapsed:0} ms"));
        }
#if DEBUG
        if (InputSystem.Of(engine).GetKeyDown(Key.F9))
        {
            Report(engine, "f9", "F9 was pressed", limited: false);
        }
#endif
    }

    /// <summary>Compares the state with the one the recording kept for the frame; the first difference ends the replay.</summary>
    private void Verify(Engine engine, int frame, string hash)
    {
        if (_recording is not null && ExitCode == 0 && _recording.Checks.TryGetValue(frame, out var recorded) && recorded != hash)
        {
            ExitCode = 1;
            engine.Log.LogError($"replay: the state departs from the recording at frame {frame} (recorded {recorded}, played {hash})");
            engine.Application.Quit(1);
        }
    }

    /// <summary>Marks where each level begins, and says how each ended when a run is played back.</summary>
    private void WatchLevel(Engine engine, int frame)
    {
        if (!TemplateGraph.IsReady)
        {
            return;
        }
        var level = TemplateGraph.GameManager.CurrentLevel;
        if (level is not null && !ReferenceEquals(level, _level))
        {
            _level = level;
            _levelStart = frame;
            // Kept from the level's start: a win advances the level counter before its window opens.
            _levelNumber = TemplateGraph.Level.Level + 1;
            _recorder?.Note($"level {_levelNumber} begins after frame {frame}");
        }
        if (_player is null)
        {
            return;
        }
        var ui = TemplateGraph.DemoUIManager;
        var win = ui.WinWindow is { } w && w.VisibilityStatus != WindowVisibilityStatus.Closed;
        var lose = ui.LoseWindow is { } l && l.VisibilityStatus != WindowVisibilityStatus.Closed;
        if ((win && !_wasWin) || (lose && !_wasLose))
        {
            engine.Log.Log($"replay: level {_levelNumber} {(win ? "won" : "lost")} at frame {frame}");
        }
        (_wasWin, _wasLose) = (win, lose);
    }

    /// <summary>Writes the run so far beside the data and says where, for a bug report.</summary>
    private void Report(Engine engine, string kind, string why, bool limited = true)
    {
        if (limited && _reports >= MaxReports)
        {
            return;
        }
        _reports++;
        try
        {
            var dir = Path.Combine(engine.Application.PersistentDataPath, "replays");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{kind}-{DateTime.Now:yyyyMMdd-HHmmss}-frame{Frame}.txt"));
            File.WriteAllText(path, _recorder!.Snapshot());
            engine.Log.LogWarning($"The run was written to {path} ({why}; the level began after frame {_levelStart}); play it with --replay {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.LogWarning($"The run could not be written for a bug report: {e.Message}");
        }
    }

    private static List<KeyValuePair<string, string>> Saves(string folder)
    {
        var saves = new List<KeyValuePair<string, string>>();
        if (!Directory.Exists(folder))
        {
            return saves;
        }
        foreach (var file in Directory.GetFiles(folder, "*.data").Order(StringComparer.Ordinal))
        {
            try
            {
                saves.Add(new(Path.GetFileName(file), File.ReadAllText(file)));
            }
            catch (IOException)
            {
                // A save that cannot be read is one the game cannot read either.
            }
        }
        return saves;
    }
}
