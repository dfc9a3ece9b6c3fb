namespace Vorn.Platform.Audio;

/// <summary>
/// The backend of engines without an audio device (headless runs, tests): it makes no sound, keeps the most
/// recent plays for the debug console and the tests, and knows which loops are playing. It writes nothing to
/// the log, since sounds come many times a second.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Queue<AudioPlay> _recent = new();
    private readonly Dictionary<int, AudioPlay> _loops = [];

    /// <summary>A recorder that keeps the last <paramref name="capacity"/> plays.</summary>
    /// <param name="capacity">How many plays are kept; at least one.</param>
    public RecordingAudioBackend(int capacity = 64) => Capacity = Math.Max(1, capacity);

    /// <summary>How many plays are kept.</summary>
    public int Capacity { get; }

    /// <summary>The recent plays, oldest first (loop changes are not plays: see <see cref="Loops"/>).</summary>
    public IReadOnlyCollection<AudioPlay> Recent => _recent;

    /// <summary>Every play since the recorder was made.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The looping voices playing now, by voice, with their current volume and pitch.</summary>
    public IReadOnlyDictionary<int, AudioPlay> Loops => _loops;

    /// <inheritdoc/>
    public void Play(SoundEffect effect, float volume, float pitch) => Record(new AudioPlay(AudioPlayKind.Once, effect, volume, pitch, -1));

    /// <inheritdoc/>
    public void StartLoop(int voice, SoundEffect effect, float volume, float pitch)
    {
        var play = new AudioPlay(AudioPlayKind.LoopStarted, effect, volume, pitch, voice);
        _loops[voice] = play;
        Record(play);
    }

    /// <inheritdoc/>
    public void SetLoop(int voice, float volume, float pitch)
    {
        if (_loops.TryGetValue(voice, out var loop))
        {
            _loops[voice] = loop with { Volume = volume, Pitch = pitch };
        }
    }

    /// <inheritdoc/>
    public void StopLoop(int voice)
    {
        if (_loops.Remove(voice, out var loop))
        {
            Record(loop with { Kind = AudioPlayKind.LoopStopped });
        }
    }

    /// <summary>Forgets the recent plays (the count and the playing loops stay).</summary>
    public void Clear() => _recent.Clear();

    private void Record(AudioPlay play)
    {
        PlayCount++;
        _recent.Enqueue(play);
        while (_recent.Count > Capacity)
        {
            _recent.Dequeue();
        }
    }
}
