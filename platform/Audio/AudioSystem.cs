using System.Globalization;

namespace Vorn.Platform.Audio;

/// <summary>
/// The sound of one engine: effects played once, looping voices, a master volume and a mute switch, over a
/// backend. Every volume a backend is given is the caller's volume (0 to 1) times the master volume, or 0 while
/// muted; effects played once that would be silent do not reach the backend at all, looping voices do (so they
/// are heard again when the volume comes back). One effect asked for several times in one frame plays once, at
/// the loudest volume asked (ten foes falling together make one fall, not one ten times as loud that clips). A new
/// engine records its plays in a <see cref="RecordingAudioBackend"/> until a desktop backend is set.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The setting of the master volume, a number from 0 to 1.</summary>
    public const string VolumeKey = "Audio:Volume";

    /// <summary>The setting that mutes all sound ("true" or "false"); the <c>--mute</c> flag sets it too.</summary>
    public const string MuteKey = "Audio:Mute";

    /// <summary>The master volume when the settings name none.</summary>
    public const float DefaultVolume = 0.8f;

    /// <summary>The lowest pitch passed on; lower ones are raised to it.</summary>
    public const float MinPitch = 0.25f;

    /// <summary>The highest pitch passed on; higher ones are lowered to it.</summary>
    public const float MaxPitch = 4f;


    private readonly List<AudioLoop> _loops = [];
    private readonly Func<int>? _frame;
    private static readonly int _effectCount = Enum.GetValues<SoundEffect>().Length;

    private readonly int[] _playedFrame = new int[_effectCount];
    private readonly float[] _playedVolume = new float[_effectCount];
    private IAudioBackend _backend = new RecordingAudioBackend();
    private float _masterVolume;
    private bool _muted;
    private int _nextVoice;

    /// <summary>A sound system with a recording backend.</summary>
    /// <param name="masterVolume">The master volume, kept within 0 to 1.</param>
    /// <param name="muted">Whether it starts muted.</param>
    /// <param name="frame">The number of the running frame; without it no two plays count as one frame's.</param>
    public AudioSystem(float masterVolume = DefaultVolume, bool muted = false, Func<int>? frame = null)
    {
        _masterVolume = Clamp01(masterVolume);
        _muted = muted;
        _frame = frame;
        Array.Fill(_playedFrame, int.MinValue);
    }

    /// <summary>What makes the sound. Looping voices move over to a new backend.</summary>
    /// <exception cref="ArgumentNullException">No backend is given.</exception>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
            {
                return;
            }
            foreach (var loop in _loops)
            {
                _backend.StopLoop(loop.Voice);
                value.StartLoop(loop.Voice, loop.Effect, OutputVolume(loop.Volume), loop.Pitch);
            }
            _backend = value;
        }
    }

    /// <summary>The master volume, 0 to 1 (values outside are brought within, not a number is 0).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Clamp01(value);
            ApplyToLoops();
        }
    }

    /// <summary>Whether all sound is silenced.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyToLoops();
        }
    }

    /// <summary>The looping voices playing now, oldest first.</summary>
    public IReadOnlyList<AudioLoop> Loops => _loops;

    /// <summary>The sound system of <paramref name="engine"/>, made from its settings on first use.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static AudioSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e => FromSettings(e.Settings, e.Log, () => e.Time.FrameCount));
    }

    /// <summary>
    /// A sound system with the master volume of "Audio:Volume" (0.8 when unset; a value that is not a number is
    /// reported on <paramref name="log"/> and the default used) and muted when "Audio:Mute" is true.
    /// </summary>
    /// <exception cref="ArgumentNullException">No settings are given.</exception>
    public static AudioSystem FromSettings(Settings settings, ConsoleLog? log = null, Func<int>? frame = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var volume = DefaultVolume;
        if (settings.Get(VolumeKey) is { } text)
        {
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
            {
                volume = v;
            }
            else
            {
                log?.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Setting '{VolumeKey}' is not a number from 0 to 1: '{text}'; {DefaultVolume} is used"));
            }
        }
        return new AudioSystem(volume, settings.GetBool(MuteKey, false), frame);
    }

    /// <summary>The volume a backend is given for a caller's <paramref name="volume"/>.</summary>
    public float OutputVolume(float volume) => _muted ? 0f : Clamp01(volume) * _masterVolume;

    /// <summary>
    /// Plays <paramref name="effect"/> once; nothing reaches the backend when it would be silent, or when the effect
    /// was played at least as loud in the same frame.
    /// </summary>
    /// <param name="effect">What to play.</param>
    /// <param name="volume">0 to 1, before the master volume.</param>
    /// <param name="pitch">1 is the effect's own pitch; kept within <see cref="MinPitch"/> to <see cref="MaxPitch"/>.</param>
    /// <exception cref="ArgumentOutOfRangeException">The effect is not one of <see cref="SoundEffect"/>.</exception>
    public void Play(SoundEffect effect, float volume = 1f, float pitch = 1f)
    {
        CheckEffect(effect);
        var output = OutputVolume(volume);
        if (output <= 0f)
        {
            return;
        }
        if (_frame is not null)
        {
            var frame = _frame();
            if (_playedFrame[(int)effect] == frame && _playedVolume[(int)effect] >= output)
            {
                return;
            }
            _playedFrame[(int)effect] = frame;
            _playedVolume[(int)effect] = output;
        }
        _backend.Play(effect, output, ClampPitch(pitch));
    }

    /// <summary>Starts <paramref name="effect"/> repeating until the loop is stopped.</summary>
    /// <param name="effect">What to loop (<see cref="SoundEffect.Charge"/> is made to repeat without a seam).</param>
    /// <param name="volume">0 to 1, before the master volume.</param>
    /// <param name="pitch">1 is the effect's own pitch; kept within <see cref="MinPitch"/> to <see cref="MaxPitch"/>.</param>
    /// <exception cref="ArgumentOutOfRangeException">The effect is not one of <see cref="SoundEffect"/>.</exception>
    public AudioLoop StartLoop(SoundEffect effect, float volume = 1f, float pitch = 1f)
    {
        CheckEffect(effect);
        var loop = new AudioLoop(this, _nextVoice++, effect, Clamp01(volume), ClampPitch(pitch));
        _loops.Add(loop);
        _backend.StartLoop(loop.Voice, effect, OutputVolume(loop.Volume), loop.Pitch);
        return loop;
    }

    /// <summary>Stops every looping voice (a scene that ends mid-charge leaves no tone behind).</summary>
    public void StopAllLoops()
    {
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            _loops[i].Stop();
        }
    }

    internal static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    internal static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);

    internal void Change(AudioLoop loop) => _backend.SetLoop(loop.Voice, OutputVolume(loop.Volume), loop.Pitch);

    internal void Stop(AudioLoop loop)
    {
        _loops.Remove(loop);
        _backend.StopLoop(loop.Voice);
    }

    private static void CheckEffect(SoundEffect effect)
    {
        if ((uint)effect >= (uint)_effectCount)
        {
            throw new ArgumentOutOfRangeException(nameof(effect), effect, "Not a sound effect");
        }
    }

    private void ApplyToLoops()
    {
        foreach (var loop in _loops)
        {
            Change(loop);
        }
    }
}
