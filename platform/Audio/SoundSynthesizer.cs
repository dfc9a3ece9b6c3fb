namespace Vorn.Platform.Audio;

/// <summary>
/// Makes the sound effects from oscillators, noise, filters and envelopes, as mono 16-bit samples at
/// <see cref="SampleRate"/>. Every effect is scaled to its own peak level below full scale, so none clips,
/// and fades in and out over a few milliseconds, so none starts or stops with a click. The output is the
/// same on every run: the noise comes from a fixed seed.
/// </summary>
public static class SoundSynthesizer
{
    /// <summary>Samples per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// The length of the charge tone in seconds: every partial and every wobble of the tone completes whole
    /// cycles in it, so the tone repeats without a seam.
    /// </summary>
    public const double ChargeLoopSeconds = 0.5;

    private const double Tau = 2 * Math.PI;

    /// <summary>The samples of <paramref name="effect"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The effect is not one of <see cref="SoundEffect"/>.</exception>
    public static short[] Synthesize(SoundEffect effect) => effect switch
    {
        SoundEffect.Charge => ToPcm(Charge(), peak: 0.42, fade: false),
        SoundEffect.Release => ToPcm(Release(), peak: 0.7, fade: true),
        SoundEffect.Dash => ToPcm(Dash(), peak: 0.8, fade: true),
        SoundEffect.Blast => ToPcm(Blast(), peak: 0.95, fade: true),
        SoundEffect.FoeFall => ToPcm(FoeFall(), peak: 0.55, fade: true),
        SoundEffect.Hurt => ToPcm(Hurt(), peak: 0.8, fade: true),
        SoundEffect.Win => ToPcm(Win(), peak: 0.75, fade: true),
        SoundEffect.Lose => ToPcm(Lose(), peak: 0.6, fade: true),
        SoundEffect.Click => ToPcm(Click(), peak: 0.5, fade: true),
        SoundEffect.MenuMusic => ToPcm(Music(MenuTempo, _menuMelody, _menuBass, bright: 0.15, hats: false), peak: 0.5, fade: false),
        SoundEffect.PlayMusic => ToPcm(Music(PlayTempo, _playMelody, _playBass, bright: 0.35, hats: true), peak: 0.5, fade: false),
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "Not a sound effect"),
    };

    // A held tone of two slightly detuned voices with a gentle vibrato and tremolo: 220 Hz, 222 Hz and 442 Hz
    // make 110, 111 and 221 cycles in half a second, the 6 Hz vibrato 3 and the 8 Hz tremolo 4.
    private static double[] Charge()
    {
        var s = Buffer(ChargeLoopSeconds);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / SampleRate;
            var main = (Tau * 220 * t) + (0.8 * Math.Sin(Tau * 6 * t));
            var voice = Math.Sin(main) + (0.35 * Math.Sin(2 * main)) + (0.18 * Math.Sin(3 * main));
            var shimmer = (0.3 * Math.Sin(Tau * 222 * t)) + (0.2 * Math.Sin(Tau * 442 * t));
            s[i] = (voice + shimmer) * (1 + (0.12 * Math.Sin(Tau * 8 * t)));
        }
        return s;
    }

    // An upward chirp over a tiny tick: the bomb leaves the hand.
    private static double[] Release()
    {
        const double Length = 0.22;
        var s = Buffer(Length);
        var noise = new Noise(11);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / SampleRate;
            phase += Tau * 330 * Math.Pow(2, 1.6 * t / Length) / SampleRate;
            var env = Attack(t, 0.003) * Math.Exp(-t / 0.07);
            s[i] = (SoftSquare(phase) * env) + (0.4 * noise.Next() * Math.Exp(-t / 0.004));
        }
        return s;
    }

    // Noise through a band-pass filter whose centre sweeps up and back down: a whoosh.
    private static double[] Dash()
    {
        const double Length = 0.38;
        var s = Buffer(Length);
        var noise = new Noise(23);
        var band = new BandPass();
        for (var i = 0; i < s.Length; i++)
        {
            var u = (double)i / s.Length;
            var centre = 400 + (2200 * Math.Sin(Math.PI * u));
            var env = Math.Pow(u < 0.3 ? u / 0.3 : (1 - u) / 0.7, 1.6);
            s[i] = band.Next(noise.Next(), centre, damping: 0.5) * env;
        }
        return s;
    }

    // A sine that drops from 128 Hz to 38 Hz (the thump), darkening noise (the rumble) and a short crack,
    // pushed together through a soft saturator for punch.
    private static double[] Blast()
    {
        var s = Buffer(0.95);
        var noise = new Noise(37);
        var low = new LowPass();
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / SampleRate;
            phase += Tau * (38 + (90 * Math.Exp(-t / 0.07))) / SampleRate;
            var thump = Math.Sin(phase) * Math.Exp(-t / 0.28) * Attack(t, 0.002);
            var n = noise.Next();
            var rumble = 2.5 * low.Next(n, 300 + (5000 * Math.Exp(-t / 0.06))) * Math.Exp(-t / 0.32) * Attack(t, 0.002);
            var crack = 0.6 * n * Math.Exp(-t / 0.012);
            s[i] = Math.Tanh(1.4 * (thump + rumble + crack));
        }
        return s;
    }

    // A wobbling whistle that slides down from 950 Hz to 140 Hz and fades at the bottom.
    private static double[] FoeFall()
    {
        var s = Buffer(0.7);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / SampleRate;
            var u = (double)i / s.Length;
            phase += Tau * 950 * Math.Pow(140.0 / 950.0, u) * (1 + (0.03 * Math.Sin(Tau * 11 * t))) / SampleRate;
            var env = Attack(t, 0.005) * (u > 0.7 ? (1 - u) / 0.3 : 1);
            s[i] = ((0.8 * Triangle(phase)) + (0.15 * Math.Sin(2 * phase))) * env;
        }
        return s;
    }

    // A buzzy tone bending down from 260 Hz with a growl and a little grit, cut short.
    private static double[] Hurt()
    {
        const double Length = 0.3;
        var s = Buffer(Length);
        var noise = new Noise(41);
        var low = new LowPass();
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / SampleRate;
            phase += Tau * (260 - (130 * t / Length)) / SampleRate;
            var buzz = Math.Sin(phase) + (Math.Sin(3 * phase) / 3) + (Math.Sin(5 * phase) / 5) + (Math.Sin(7 * phase) / 7);
            var growl = 1 - (0.35 * (0.5 + (0.5 * Math.Sin(Tau * 32 * t))));
            var grit = 1.5 * low.Next(noise.Next(), 2000);
            s[i] = ((buzz * growl) + grit) * Attack(t, 0.002) * Math.Exp(-t / 0.1);
        }
        return s;
    }

    // C, E, G and the C above, quick and overlapping; the top note rings on with a shimmer an octave higher.
    private static double[] Win()
    {
        var s = Buffer(1.0);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            var start = (int)(n * 0.085 * SampleRate);
            var decay = last ? 0.3 : 0.1;
            for (var i = start; i < s.Length; i++)
            {
                var t = (double)(i - start) / SampleRate;
                var p = (Tau * notes[n] * t) + (last ? 0.02 * Math.Sin(Tau * 6 * t) * notes[n] / 6 : 0);
                var voice = Math.Sin(p) + (0.3 * Math.Sin(2 * p)) + (0.1 * Math.Sin(3 * p)) + (last ? 0.15 * Math.Sin(4 * p) : 0);
                s[i] += voice * Attack(t, 0.003) * Math.Exp(-t / decay);
            }
        }
        return s;
    }

    // Three notes stepping down a semitone each, then a long one that wobbles and sags: the level is lost.
    private static double[] Lose()
    {
        var s = Buffer(1.15);
        var low = new LowPass();
        (double Frequency, double Start, double Length)[] notes = [(392.0, 0, 0.2), (369.99, 0.22, 0.2), (349.23, 0.44, 0.2), (329.63, 0.66, 0.49)];
        var phase = 0.0;
        var note = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / SampleRate;
            while (note < notes.Length - 1 && t >= notes[note + 1].Start)
            {
                note++;
            }
            var (frequency, start, length) = notes[note];
            var local = t - start;
            var last = note == notes.Length - 1;
            var f = last ? frequency * (1 - (0.06 * local / length)) * (1 + (0.015 * Math.Sin(Tau * 6 * local))) : frequency;
            phase += Tau * f / SampleRate;
            var voice = Math.Sin(phase) + (0.5 * Math.Sin(2 * phase)) + (0.3 * Math.Sin(3 * phase)) + (0.15 * Math.Sin(4 * phase));
            var env = local < length ? Attack(local, 0.01) * Math.Clamp((length - local) / 0.04, 0, 1) : 0;
            s[i] = low.Next(voice * env, 1500);
        }
        return s;
    }

    // Two short pings an octave apart over a tick: a light tap.
    private static double[] Click()
    {
        var s = Buffer(0.06);
        var noise = new Noise(53);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / SampleRate;
            s[i] = (Math.Sin(Tau * 1900 * t) * Math.Exp(-t / 0.006))
                + (0.6 * Math.Sin(Tau * 950 * t) * Math.Exp(-t / 0.014))
                + (0.5 * noise.Next() * Math.Exp(-t / 0.0015));
        }
        return s;
    }

    /// <summary>Beats per minute of the menu's music.</summary>
    public const double MenuTempo = 96;

    /// <summary>Beats per minute of the music of play.</summary>
    public const double PlayTempo = 132;

    // Semitones from A4 per eighth note (a rest is int.MinValue); the bass per quarter note, in semitones from A2.
    private static readonly int[] _menuMelody = [3, int.MinValue, 7, 10, 12, int.MinValue, 10, 7, 5, int.MinValue, 8, 12, 10, int.MinValue, 7, int.MinValue];
    private static readonly int[] _menuBass = [3, 3, -4, -4, 1, 1, -2, -2];
    private static readonly int[] _playMelody = [0, 0, 7, 0, 10, 0, 7, 12, 0, 0, 7, 0, 15, 12, 10, 7];
    private static readonly int[] _playBass = [0, 0, 0, 0, -2, -2, -5, -5];

    // A phrase of plucked notes over a bass, two bars of eighths. Every note dies away inside its own step, so the last
    // sample is as quiet as the first and the phrase repeats without a seam.
    private static double[] Music(double tempo, int[] melody, int[] bass, double bright, bool hats)
    {
        var step = 30.0 / tempo;
        var s = Buffer(step * melody.Length);
        var perStep = s.Length / melody.Length;
        var noise = new Noise(71);
        for (var i = 0; i < s.Length; i++)
        {
            var n = Math.Min(melody.Length - 1, i / perStep);
            var local = (double)(i - (n * perStep)) / SampleRate;
            var left = step - local;
            var tail = Math.Clamp(left / 0.012, 0, 1);
            var v = 0.0;
            if (melody[n] != int.MinValue)
            {
                var p = Tau * 440 * Math.Pow(2, melody[n] / 12.0) * local;
                v += (Triangle(p) + (bright * Math.Sin(2 * p))) * Attack(local, 0.004) * Math.Exp(-local / 0.16) * tail;
            }
            var q = n / 2;
            var bassLocal = local + (n % 2 * step);
            var bassTail = Math.Clamp(((2 * step) - bassLocal) / 0.012, 0, 1);
            var bp = Tau * 110 * Math.Pow(2, bass[q % bass.Length] / 12.0) * bassLocal;
            v += 0.55 * SoftSquare(bp) * Attack(bassLocal, 0.006) * Math.Exp(-bassLocal / 0.35) * bassTail;
            if (hats && n % 2 == 1)
            {
                v += 0.12 * noise.Next() * Math.Exp(-local / 0.02) * tail;
            }
            s[i] = v;
        }
        return s;
    }

    private static double[] Buffer(double seconds) => new double[(int)Math.Round(seconds * SampleRate)];

    private static double Attack(double t, double seconds) => Math.Min(1, t / seconds);

    private static double SoftSquare(double phase) => Math.Sin(phase) + (0.3 * Math.Sin(3 * phase)) + (0.12 * Math.Sin(5 * phase));

    private static double Triangle(double phase) => 2 / Math.PI * Math.Asin(Math.Sin(phase));

    private static short[] ToPcm(double[] signal, double peak, bool fade)
    {
        var max = 0.0;
        foreach (var v in signal)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        var scale = max > 0 ? peak / max : 0;
        var fadeIn = SampleRate / 1000;
        var fadeOut = 6 * SampleRate / 1000;
        var pcm = new short[signal.Length];
        for (var i = 0; i < signal.Length; i++)
        {
            var v = signal[i] * scale;
            if (fade)
            {
                v *= Math.Min(1, Math.Min((double)i / fadeIn, (double)(signal.Length - 1 - i) / fadeOut));
            }
            pcm[i] = (short)Math.Clamp(Math.Round(v * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    /// <summary>White noise in [-1, 1] from a 32-bit xorshift.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u | 1u;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (double)uint.MaxValue * 2) - 1;
        }
    }

    /// <summary>A one-pole low-pass filter with a cutoff that may change every sample.</summary>
    private struct LowPass
    {
        private double _y;

        public double Next(double x, double cutoff)
        {
            _y += (1 - Math.Exp(-Tau * cutoff / SampleRate)) * (x - _y);
            return _y;
        }
    }

    /// <summary>The band-pass output of a state-variable filter with a centre that may change every sample.</summary>
    private struct BandPass
    {
        private double _low;
        private double _band;

        public double Next(double x, double centre, double damping)
        {
            var f = 2 * Math.Sin(Math.PI * centre / SampleRate);
            _low += f * _band;
            var high = x - _low - (damping * _band);
            _band += f * high;
            return _band;
        }
    }
}
