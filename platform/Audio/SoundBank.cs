namespace Vorn.Platform.Audio;

/// <summary>The samples of every <see cref="SoundEffect"/>, synthesised once at start.</summary>
public sealed class SoundBank
{
    private readonly short[][] _samples;

    private SoundBank(short[][] samples) => _samples = samples;

    /// <summary>Samples per second of every effect.</summary>
    public int SampleRate => SoundSynthesizer.SampleRate;

    /// <summary>Synthesises every effect on the calling thread.</summary>
    public static SoundBank Synthesize() =>
        new(Enum.GetValues<SoundEffect>().Select(SoundSynthesizer.Synthesize).ToArray());

    /// <summary>Synthesises the effects on worker threads, side by side, so start-up goes on meanwhile.</summary>
    public static async Task<SoundBank> SynthesizeAsync() =>
        new(await Task.WhenAll(Enum.GetValues<SoundEffect>().Select(e => Task.Run(() => SoundSynthesizer.Synthesize(e)))).ConfigureAwait(false));

    /// <summary>The mono 16-bit samples of <paramref name="effect"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The effect is not one of <see cref="SoundEffect"/>.</exception>
    public ReadOnlySpan<short> Samples(SoundEffect effect) =>
        (uint)effect < (uint)_samples.Length ? _samples[(int)effect] : throw new ArgumentOutOfRangeException(nameof(effect), effect, "Not a sound effect");

    /// <summary>How long <paramref name="effect"/> lasts at its own pitch, in seconds.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The effect is not one of <see cref="SoundEffect"/>.</exception>
    public float Seconds(SoundEffect effect) => Samples(effect).Length / (float)SampleRate;
}
