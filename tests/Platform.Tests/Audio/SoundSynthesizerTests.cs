/*
 * Measures the synthesized sound effects as plain 16-bit samples, so that their length, loudness,
 * pitch movement and looping are checked without anyone listening. A bank made once is shared and
 * only read; one test makes a second bank on the asynchronous path to compare with it. The helpers
 * at the end reduce a span of samples to one number, and the tests set limits on that number.
 */
using Vorn.Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class SoundSynthesizerTests
{
    private static readonly SoundBank _bank = SoundBank.Synthesize();

    /// <summary>Every effect with the range its length must fall in, in seconds: short and punchy (the music's loops a few seconds).</summary>
    public static TheoryData<SoundEffect, double, double> Lengths => new()
    {
        { SoundEffect.Charge, 0.5, 0.5 },
        { SoundEffect.Release, 0.1, 0.3 },
        { SoundEffect.Dash, 0.2, 0.5 },
        { SoundEffect.Blast, 0.6, 1.2 },
        { SoundEffect.FoeFall, 0.4, 1.0 },
        { SoundEffect.Hurt, 0.15, 0.4 },
        { SoundEffect.Win, 0.6, 1.5 },
        { SoundEffect.Lose, 0.7, 1.6 },
        { SoundEffect.Click, 0.02, 0.1 },
        { SoundEffect.MenuMusic, 4.9, 5.1 },
        { SoundEffect.PlayMusic, 3.5, 3.7 },
    };

    /// <summary>
    /// Comparing sorted lists catches both a missing and a doubled row. A new effect fails here
    /// until it has a row, and without one the test below would pass it by.
    /// </summary>
    [Fact]
    public void TheLengthTableNamesEveryEffect() =>
        Assert.Equal(Enum.GetValues<SoundEffect>().Order(), Lengths.Select(row => (SoundEffect)row[0]).Order());

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EachEffectIsShort_Audible_Unclipped_AndStartsAndEndsInSilence(SoundEffect effect, double shortest, double longest)
    {
        var samples = _bank.Samples(effect);
        Assert.InRange(_bank.Seconds(effect), shortest, longest);
        // The limits come to about 9830 and 32766, so a peak of 32767 already fails.
        var peak = Peak(samples);
        // A sample on the rail would mean the signal was cut off there.
        Assert.InRange(peak, 0.3 * short.MaxValue, short.MaxValue - 1);
        Assert.True(Rms(samples) > 0.03 * short.MaxValue, $"{effect} is nearly silent: RMS {Rms(samples):0}");
        // The charge tone is left out because it is played round and round: it has to join up with
        // itself, not fade to silence.
        if (effect != SoundEffect.Charge)
        {
            // Integer division makes this limit 327, about one percent of full scale.
            Assert.InRange(Math.Abs((int)samples[0]), 0, short.MaxValue / 100);
            Assert.InRange(Math.Abs((int)samples[^1]), 0, short.MaxValue / 100);
        }
    }

    [Fact]
    public void NoTwoEffectsSoundAlike()
    {
        var effects = Enum.GetValues<SoundEffect>();
        foreach (var a in effects)
        {
            // Taking only b > a visits each pair once and never compares an effect with itself.
            foreach (var b in effects.Where(b => b > a))
            {
                var correlation = Correlation(_bank.Samples(a), _bank.Samples(b));
                // The absolute value also catches an effect that is another one turned upside
                // down, which would correlate at -1.
                Assert.True(Math.Abs(correlation) < 0.5, $"{a} and {b} correlate {correlation:0.00}");
            }
        }
    }

    [Fact]
    public void TheChargeToneRepeatsWithoutASeamOrAFade()
    {
        var s = _bank.Samples(SoundEffect.Charge);
        var largestStep = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Subtracting two shorts gives an int, so even a jump from one end of the range to the
            // other does not overflow.
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        // Going round from the last sample to the first is no bigger a step than any inside the tone.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"seam {Math.Abs(s[0] - s[^1])}, largest step {largestStep}");
        // Compares the loudness of the first and last tenth. The limits are reciprocal, 0.8 being
        // 1 / 1.25, so growing louder and growing quieter are treated alike.
        var tenth = s.Length / 10;
        var ratio = Rms(s[..tenth]) / Rms(s[^tenth..]);
        Assert.InRange(ratio, 0.8, 1.25);
    }

    [Theory]
    [InlineData(SoundEffect.Release, true)]
    [InlineData(SoundEffect.Win, true)]
    [InlineData(SoundEffect.FoeFall, false)]
    [InlineData(SoundEffect.Lose, false)]
    public void PitchMovesTheWayTheEffectSays(SoundEffect effect, bool rising)
    {
        var s = _bank.Samples(effect);
        var quarter = s.Length / 4;
        var early = CrossingsPerSample(s[..quarter]);
        // The late part is the last half while the early one is the first quarter; counting
        // crossings per sample makes the unequal lengths comparable.
        var late = CrossingsPerSample(s[^(2 * quarter)..]);
        if (rising)
        {
            Assert.True(late > 1.2 * early, $"{effect}: {early:0.0000} then {late:0.0000} crossings per sample");
        }
        else
        {
            Assert.True(late < 0.9 * early, $"{effect}: {early:0.0000} then {late:0.0000} crossings per sample");
        }
    }

    [Fact]
    public async Task WorkerThreadsMakeTheSameSamplesOnEveryRun()
    {
        // The shared bank came from the synchronous call, so this also holds the two paths to the
        // same samples, whatever order the workers finish in.
        var again = await SoundBank.SynthesizeAsync();
        foreach (var effect in Enum.GetValues<SoundEffect>())
        {
            Assert.True(_bank.Samples(effect).SequenceEqual(again.Samples(effect)), $"{effect} differs");
        }
    }

    [Fact]
    public void AnUnknownEffectIsRefused()
    {
        // C# lets any number be cast to an enum, so the refusal has to come from the code called.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynthesizer.Synthesize((SoundEffect)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => _bank.Seconds((SoundEffect)99));
    }

    private static int Peak(ReadOnlySpan<short> s)
    {
        var peak = 0;
        foreach (var v in s)
        {
            // The cast matters: Math.Abs throws for the short -32768, but as an int it gives
            // 32768, which then fails the peak limit.
            peak = Math.Max(peak, Math.Abs((int)v));
        }
        return peak;
    }

    private static double Rms(ReadOnlySpan<short> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            // Squared as double, so long sounds cannot overflow the sum. The samples 3 and 4 give
            // √12.5, about 3.54.
            sum += (double)v * v;
        }
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// Compares from the first sample over the shorter length and divides out loudness: 1 means the
    /// same shape, -1 the inverted one. A silent stretch gives NaN, which fails the caller's
    /// comparison.
    /// </summary>
    private static double Correlation(ReadOnlySpan<short> a, ReadOnlySpan<short> b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    private static double CrossingsPerSample(ReadOnlySpan<short> s)
    {
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Zero counts as positive, so 5, 0, -1 is one crossing and 5, 0, 5 is none.
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                crossings++;
            }
        }
        return (double)crossings / s.Length;
    }
}
