using Raylib_cs;
using Vorn.Platform.Audio;

namespace Vorn.Platform.Desktop.Audio;

/// <summary>
/// Plays the synthesised effects on the machine's audio device through raylib. Each effect gets a few voices,
/// so quick repeats overlap instead of cutting each other off; each looping voice is a stream fed from its
/// effect's samples in <see cref="Update"/>, once a frame, while the device changes its pitch and volume at
/// once. Everything is freed in <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class DesktopAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>What is said, once, when the machine has no audio device.</summary>
    public const string NoDeviceMessage = "No audio device: the game plays silently";

    /// <summary>How many plays of one effect may sound at the same time.</summary>
    public const int VoicesPerEffect = 4;

    // Frames per half of a loop's stream buffer: about 93 ms at the effects' rate, so a slow frame never lets
    // a loop run dry, even at four times its pitch.
    private const int StreamFrames = 4096;

    private readonly SoundBank _bank;
    private readonly Sound[][] _voices;
    private readonly int[] _nextVoice;
    private readonly Dictionary<int, Loop> _loops = [];
    private readonly Stack<AudioStream> _idleStreams = new();
    private readonly short[] _feed = new short[StreamFrames];
    private bool _disposed;

    private DesktopAudioBackend(SoundBank bank)
    {
        _bank = bank;
        var effects = Enum.GetValues<SoundEffect>();
        _voices = new Sound[effects.Length][];
        _nextVoice = new int[effects.Length];
        foreach (var effect in effects)
        {
            var source = LoadSound(bank.Samples(effect), bank.SampleRate);
            var voices = new Sound[VoicesPerEffect];
            voices[0] = source;
            for (var i = 1; i < voices.Length; i++)
            {
                voices[i] = Raylib.LoadSoundAlias(source);
            }
            _voices[(int)effect] = voices;
        }
    }

    /// <summary>
    /// Opens the audio device and loads the effects of <paramref name="bank"/>; null, after writing
    /// <see cref="NoDeviceMessage"/> to <paramref name="log"/>, when the machine has no audio device.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is missing.</exception>
    public static DesktopAudioBackend? TryOpen(SoundBank bank, ConsoleLog log)
    {
        ArgumentNullException.ThrowIfNull(bank);
        ArgumentNullException.ThrowIfNull(log);
        if (!MayHaveDevice())
        {
            // Asking the device library anyway fills the console with its own complaints.
            log.Log(NoDeviceMessage);
            return null;
        }
        // The failure is said once, in our words: the library's own warnings are held back meanwhile.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Log(NoDeviceMessage);
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new DesktopAudioBackend(bank);
    }

    /// <inheritdoc/>
    public void Play(SoundEffect effect, float volume, float pitch)
    {
        if (_disposed)
        {
            return;
        }
        var voices = _voices[(int)effect];
        // A free voice if there is one, else the one started longest ago.
        var index = _nextVoice[(int)effect];
        for (var i = 0; i < voices.Length; i++)
        {
            var candidate = (index + i) % voices.Length;
            if (!Raylib.IsSoundPlaying(voices[candidate]))
            {
                index = candidate;
                break;
            }
        }
        _nextVoice[(int)effect] = (index + 1) % voices.Length;
        var sound = voices[index];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    /// <inheritdoc/>
    public void StartLoop(int voice, SoundEffect effect, float volume, float pitch)
    {
        if (_disposed)
        {
            return;
        }
        StopLoop(voice);
        var loop = new Loop(_idleStreams.Count > 0 ? _idleStreams.Pop() : Raylib.LoadAudioStream((uint)_bank.SampleRate, 16, 1), effect);
        _loops[voice] = loop;
        Raylib.SetAudioStreamVolume(loop.Stream, volume);
        Raylib.SetAudioStreamPitch(loop.Stream, pitch);
        Feed(loop);
        Raylib.PlayAudioStream(loop.Stream);
    }

    /// <inheritdoc/>
    public void SetLoop(int voice, float volume, float pitch)
    {
        if (_loops.TryGetValue(voice, out var loop))
        {
            Raylib.SetAudioStreamVolume(loop.Stream, volume);
            Raylib.SetAudioStreamPitch(loop.Stream, pitch);
        }
    }

    /// <inheritdoc/>
    public void StopLoop(int voice)
    {
        if (_loops.Remove(voice, out var loop))
        {
            Raylib.StopAudioStream(loop.Stream);
            _idleStreams.Push(loop.Stream);
        }
    }

    /// <summary>Tops up the looping voices' streams; call once a frame.</summary>
    public void Update()
    {
        if (_disposed)
        {
            return;
        }
        foreach (var loop in _loops.Values)
        {
            Feed(loop);
        }
    }

    /// <summary>Stops every sound, frees the sounds and streams and closes the audio device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var loop in _loops.Values)
        {
            Raylib.StopAudioStream(loop.Stream);
            Raylib.UnloadAudioStream(loop.Stream);
        }
        _loops.Clear();
        while (_idleStreams.Count > 0)
        {
            Raylib.UnloadAudioStream(_idleStreams.Pop());
        }
        foreach (var voices in _voices)
        {
            foreach (var sound in voices)
            {
                Raylib.StopSound(sound);
            }
            // Aliases share the source's samples, so they go first.
            for (var i = voices.Length - 1; i > 0; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }
            Raylib.UnloadSound(voices[0]);
        }
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Whether the machine may have an audio device. On Linux without a sound card or a sound server (a container,
    /// a build machine) the answer is no; elsewhere the device library is asked.
    /// </summary>
    internal static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private static Sound LoadSound(ReadOnlySpan<short> samples, int sampleRate)
    {
        fixed (short* data = samples)
        {
            // raylib copies the samples into the device's format, so the wave needs to live only for the call.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void Feed(Loop loop)
    {
        var samples = _bank.Samples(loop.Effect);
        while (Raylib.IsAudioStreamProcessed(loop.Stream))
        {
            for (var i = 0; i < _feed.Length; i++)
            {
                _feed[i] = samples[loop.Position];
                loop.Position = loop.Position + 1 == samples.Length ? 0 : loop.Position + 1;
            }
            fixed (short* data = _feed)
            {
                Raylib.UpdateAudioStream(loop.Stream, data, _feed.Length);
            }
        }
    }

    private sealed class Loop(AudioStream stream, SoundEffect effect)
    {
        public AudioStream Stream { get; } = stream;

        public SoundEffect Effect { get; } = effect;

        public int Position { get; set; }
    }
}
