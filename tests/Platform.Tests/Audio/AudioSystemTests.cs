/*
 * Tests the audio system through a recording backend, which notes what would have been heard
 * instead of playing it. Plays and loops go in through AudioSystem, which applies the master
 * volume, mute and limits, and the tests read the result from the recorder's Recent list or its
 * Loops, keyed by voice. Engine-bound tests get their system from AudioSystem.Of, which takes its
 * settings from the engine and also limits repeats within one frame.
 */
using Vorn.Platform;
using Vorn.Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// Makes a system tied to no engine, with the recorder already in place as its backend.
    /// </summary>
    private static (AudioSystem Audio, RecordingAudioBackend Recorder) Make(float master = 1f, bool muted = false)
    {
        var recorder = new RecordingAudioBackend();
        return (new AudioSystem(master, muted) { Backend = recorder }, recorder);
    }

    [Theory]
    [InlineData(null, null, 0.8f, false, false)]
    [InlineData("0.5", null, 0.5f, false, false)]
    [InlineData("1.7", null, 1f, false, false)]
    [InlineData("-0.2", "false", 0f, false, false)]
    [InlineData("loud", null, 0.8f, false, true)]
    [InlineData("NaN", "true", 0.8f, true, true)]
    public void TheSettingsGiveTheMasterVolumeAndTheMuteSwitch(string? volume, string? mute, float expectedVolume, bool expectedMuted, bool warns)
    {
        // The log neither echoes nor writes anywhere, but still keeps its lines for the warning
        // check.
        var log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false };
        var settings = Settings.FromPairs([new("Audio:Volume", volume), new("Audio:Mute", mute)]);
        var audio = AudioSystem.FromSettings(settings, log);
        // A number outside 0 to 1 is clamped without a word. Text that is no number, or NaN, falls
        // back to 0.8 and is logged once.
        Assert.Equal(expectedVolume, audio.MasterVolume);
        Assert.Equal(expectedMuted, audio.Muted);
        var warnings = log.Lines(LogSeverity.Warning);
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        if (warns)
        {
            Assert.Contains("Audio:Volume", warnings[0]);
        }
    }

    [Theory]
    [InlineData(0.5f, false, 0.6f, 0.3f)]
    [InlineData(0.8f, false, 1.5f, 0.8f)]
    [InlineData(0.8f, false, -1f, null)]
    [InlineData(0.8f, false, float.NaN, null)]
    [InlineData(0.8f, true, 1f, null)]
    [InlineData(0f, false, 1f, null)]
    public void APlayReachesTheBackendScaledByTheMasterVolume_AndNotAtAllWhenSilent(float master, bool muted, float volume, float? heard)
    {
        var (audio, recorder) = Make(master, muted);
        // The play's own volume is clamped before scaling: 1.5 counts as 1, so a master of 0.8
        // gives 0.8. NaN counts as silent.
        audio.Play(SoundEffect.Blast, volume);
        if (heard is { } expected)
        {
            var play = Assert.Single(recorder.Recent);
            // A one-off play has no voice and is recorded with -1. Rounding hides the float error
            // of the product, such as 0.5 × 0.6.
            Assert.Equal(new AudioPlay(AudioPlayKind.Once, SoundEffect.Blast, expected, 1f, -1), play with { Volume = MathF.Round(play.Volume, 5) });
        }
        else
        {
            Assert.Empty(recorder.Recent);
        }
    }

    [Theory]
    [InlineData(1.3f, 1.3f)]
    [InlineData(10f, AudioSystem.MaxPitch)]
    [InlineData(0.01f, AudioSystem.MinPitch)]
    [InlineData(float.NaN, 1f)]
    public void PitchIsKeptInRange(float pitch, float expected)
    {
        var (audio, recorder) = Make();
        audio.Play(SoundEffect.Release, 1f, pitch);
        var loop = audio.StartLoop(SoundEffect.Charge, 1f, pitch);
        // Covers the one-off play and the loop start together. NaN falls back to the normal pitch
        // of 1 instead of a limit.
        Assert.All(recorder.Recent, p => Assert.Equal(expected, p.Pitch));
        Assert.Equal(expected, loop.Pitch);
    }

    [Fact]
    public void ALoopFollowsItsOwnVolume_TheMasterVolumeAndMute_UntilItStops()
    {
        var (audio, recorder) = Make(master: 0.5f);
        var loop = audio.StartLoop(SoundEffect.Charge, 0.8f);
        // 0.8 × the master of 0.5 is 0.4.
        Assert.Equal(new AudioPlay(AudioPlayKind.LoopStarted, SoundEffect.Charge, 0.4f, 1f, loop.Voice), recorder.Loops[loop.Voice]);

        loop.Set(1f, 1.5f);
        Assert.Equal((0.5f, 1.5f), Heard(recorder, loop));
        audio.Muted = true;
        // Mute sends volume 0 to the backend but keeps the voice running, so unmuting needs no
        // restart.
        Assert.Equal((0f, 1.5f), Heard(recorder, loop));
        audio.Muted = false;
        audio.MasterVolume = 1f;
        // The loop's own volume of 1 was kept apart from the master, so the new master applies to
        // it directly.
        Assert.Equal((1f, 1.5f), Heard(recorder, loop));
        loop.SetPitch(2f);
        Assert.Equal((1f, 2f), Heard(recorder, loop));

        loop.Stop();
        // A second Stop and a later Set on a stopped loop must do nothing; the two-entry record
        // below would show an extra stop.
        loop.Stop();
        loop.Set(0.2f, 1f);
        Assert.False(loop.IsPlaying);
        Assert.Empty(recorder.Loops);
        Assert.Empty(audio.Loops);
        Assert.Equal([AudioPlayKind.LoopStarted, AudioPlayKind.LoopStopped], recorder.Recent.Select(p => p.Kind));
        // The stop entry carries the volume and pitch last heard, not the 0.2 set afterwards.
        Assert.Equal(new AudioPlay(AudioPlayKind.LoopStopped, SoundEffect.Charge, 1f, 2f, loop.Voice), recorder.Recent.Last());
    }

    [Fact]
    public void ALoopStartedWhileMutedPlaysSilently_AndIsHeardOnceUnmuted()
    {
        var (audio, recorder) = Make(master: 0.5f, muted: true);
        var loop = audio.StartLoop(SoundEffect.Charge);
        // Unlike a one-off play, which is dropped while muted, a loop is started at volume 0
        // because it may be unmuted later.
        Assert.Equal((0f, 1f), Heard(recorder, loop));
        audio.Muted = false;
        Assert.Equal((0.5f, 1f), Heard(recorder, loop));
    }

    [Fact]
    public void StopAllLoopsStopsEveryLoop_AndANewBackendTakesOverThePlayingOnes()
    {
        var (audio, first) = Make();
        var a = audio.StartLoop(SoundEffect.Charge, 0.5f, 1.2f);
        var b = audio.StartLoop(SoundEffect.Dash);
        Assert.NotEqual(a.Voice, b.Voice);
        // Stopped before the switch, so only the first loop may reach the new backend.
        b.Stop();

        var second = new RecordingAudioBackend();
        audio.Backend = second;
        Assert.Empty(first.Loops);
        // The loop is stopped on the old backend and started on the new one with its voice, volume
        // and pitch, so the handle the caller holds stays valid.
        Assert.Equal(new AudioPlay(AudioPlayKind.LoopStarted, SoundEffect.Charge, 0.5f, 1.2f, a.Voice), Assert.Single(second.Loops).Value);

        audio.StartLoop(SoundEffect.Charge);
        audio.StopAllLoops();
        Assert.Empty(audio.Loops);
        Assert.Empty(second.Loops);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void EachEngineHasItsOwnSound_MadeFromItsSettings_RecordedUntilADeviceIsSet()
    {
        var quiet = TestEngine.Create(settings: Settings.FromPairs([new("Audio:Volume", "0.3")]));
        var plain = TestEngine.Create();
        var audio = AudioSystem.Of(quiet);
        // One system per engine: asking again gives the same object, and another engine has its
        // own.
        Assert.Same(audio, AudioSystem.Of(quiet));
        Assert.NotSame(audio, AudioSystem.Of(plain));
        Assert.Equal(0.3f, audio.MasterVolume);
        Assert.Equal(AudioSystem.DefaultVolume, AudioSystem.Of(plain).MasterVolume);

        audio.Play(SoundEffect.FoeFall);
        var recorder = Assert.IsType<RecordingAudioBackend>(audio.Backend);
        Assert.Equal(SoundEffect.FoeFall, Assert.Single(recorder.Recent).Effect);
        // The play on the first engine must not show up in the second one's record.
        Assert.Empty(((RecordingAudioBackend)AudioSystem.Of(plain).Backend).Recent);

        // Headless or not, an effect that does not exist is refused, even while it would be silent.
        audio.Muted = true;
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Play((SoundEffect)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.StartLoop((SoundEffect)(-1)));
    }

    [Fact]
    public void AnEffectAskedForAgainInOneFramePlaysOnce_UnlessLouder()
    {
        // At a master volume of 1 the recorded volume is the one asked for.
        var engine = TestEngine.Create(settings: Settings.FromPairs([new("Audio:Volume", "1")]));
        var audio = AudioSystem.Of(engine);
        var recorder = (RecordingAudioBackend)audio.Backend;
        audio.Play(SoundEffect.FoeFall, 0.5f);
        // Within a frame an effect is heard again only if louder than before: 0.5 plays, the
        // second 0.5 and the 0.3 are dropped, and 0.9 plays. Blast is tracked apart from FoeFall.
        audio.Play(SoundEffect.FoeFall, 0.5f);
        audio.Play(SoundEffect.FoeFall, 0.3f);
        audio.Play(SoundEffect.Blast, 0.2f);
        audio.Play(SoundEffect.FoeFall, 0.9f);
        engine.Frames(1);
        // The new frame clears the limit, so even 0.3 is heard after 0.9.
        audio.Play(SoundEffect.FoeFall, 0.3f);
        Assert.Equal(
            [(SoundEffect.FoeFall, 0.5f), (SoundEffect.Blast, 0.2f), (SoundEffect.FoeFall, 0.9f), (SoundEffect.FoeFall, 0.3f)],
            recorder.Recent.Select(p => (p.Effect, p.Volume)));
    }

    [Fact]
    public void TheRecorderKeepsTheLastPlaysAndCountsThemAll()
    {
        var recorder = new RecordingAudioBackend(capacity: 2);
        recorder.Play(SoundEffect.Click, 1f, 1f);
        recorder.Play(SoundEffect.Hurt, 1f, 1f);
        recorder.Play(SoundEffect.Win, 1f, 1f);
        // Voice 7 was never started, so changing and stopping it adds nothing to the record or the
        // count.
        recorder.SetLoop(7, 1f, 1f);
        recorder.StopLoop(7);
        Assert.Equal([SoundEffect.Hurt, SoundEffect.Win], recorder.Recent.Select(p => p.Effect));
        Assert.Equal(3, recorder.PlayCount);
        recorder.Clear();
        Assert.Empty(recorder.Recent);
        // Clear empties the recent list but leaves the running total.
        Assert.Equal(3, recorder.PlayCount);
    }

    private static (float Volume, float Pitch) Heard(RecordingAudioBackend recorder, AudioLoop loop)
    {
        // Needs a voice that is still playing, since a stopped one is gone from Loops.
        var play = recorder.Loops[loop.Voice];
        return (MathF.Round(play.Volume, 5), play.Pitch);
    }
}
