/*
 * These tests cover HapticManagerImpl: its stored on/off switch, its per-platform flags and its
 * minimum delay between plays. A request reaches the device only if all three let it through, and
 * DesktopHaptics stands in for the device, counting and recording what arrives. The switch lives
 * in its own store file, which a manager reads, and may rewrite, while it is being constructed.
 * Time passes only when a test advances frames, so calls made in a row share one moment.
 */
using Vorn.Platform;
using Vorn.Platform.Haptics;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Behavior;

public sealed class HapticTests : IDisposable
{
    private readonly TestEngine _world = new();
    private readonly DesktopHaptics _device;

    public HapticTests()
    {
        _device = new DesktopHaptics(_world.Log);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Lets a test choose the platform freely, including a target that is neither iOS nor Android.
    /// </summary>
    private sealed class Target(bool isIos, bool isAndroid) : IHapticDeviceTarget
    {
        public bool IsIos { get; } = isIos;

        public bool IsAndroid { get; } = isAndroid;
    }

    /// <summary>
    /// The defaults leave only the stored switch in play: Android target, both flags on and no
    /// delay. Each call builds a new manager that reads the same file, which is how the tests
    /// imitate a restart.
    /// </summary>
    private HapticManagerImpl Make(float delay = 0f, IHapticDeviceTarget? target = null, bool iOSEnabled = true, bool androidEnabled = true) =>
        new(target ?? AndroidBuildTarget.Instance, iOSEnabled, androidEnabled, delay, _device);

    private string StoreFile => _world.PathOf(HapticManagerImpl.HapticsDataFileName);

    [Fact]
    public void FreshInstall_TurnsTheSwitchOn_AndWritesItDuringConstruction()
    {
        var haptics = Make();

        Assert.True(haptics.IsHapticOn);
        Assert.Equal("{\"haptics_on\":true}", _world.SavedText(StoreFile));
    }

    /// <summary>
    /// The second manager knows of the change only through the file, so DisableHaptic must save at
    /// once. With the switch off, both pattern and continuous plays are dropped before they reach
    /// the device.
    /// </summary>
    [Fact]
    public void DisabledSwitch_PersistsIntoTheNextManager_WhichPlaysNothing()
    {
        Make().DisableHaptic();
        Assert.Equal("{\"haptics_on\":false}", _world.SavedText(StoreFile));

        var next = Make();
        next.Haptic(HapticKind.Success);
        next.ContinuousHaptic(1f, 1f, 1f);

        Assert.False(next.IsHapticOn);
        Assert.Equal(0, _device.PlayCount);
        next.EnableHaptic();
        next.Haptic(HapticKind.Success);
        Assert.Equal(1, _device.PlayCount);
        Assert.Equal("{\"haptics_on\":true}", _world.SavedText(StoreFile));
    }

    /// <summary>
    /// The text "off" is not read as false. Anything but a boolean falls back to on, and that
    /// default then overwrites the bad entry in the file.
    /// </summary>
    [Fact]
    public void StoredSwitchThatIsNoBoolean_CountsAsOn_WithAWarning()
    {
        File.WriteAllText(StoreFile, "{\"haptics_on\":\"off\"}");

        var haptics = Make();

        Assert.True(haptics.IsHapticOn);
        Assert.Single(_world.Log.Lines(LogSeverity.Warning));
        Assert.Equal("{\"haptics_on\":true}", _world.SavedText(StoreFile));
    }

    /// <summary>
    /// The two rows lie on either side of the 0.5 s delay: 30 frames are enough and 18 are not.
    /// That holds for a frame step from about 1/60 s up to just under 0.5/18 s, so another step
    /// needs other frame counts.
    /// </summary>
    [Theory]
    [InlineData(18, 1)]
    [InlineData(30, 2)]
    public void Haptic_OfOneKind_IsThrottledByTheMinimumDelay(int framesBetween, int plays)
    {
        var haptics = Make(delay: 0.5f);
        _world.Frames(1);

        haptics.Haptic(HapticKind.LightImpact);
        _world.Frames(framesBetween);
        haptics.Haptic(HapticKind.LightImpact);

        Assert.Equal(plays, _device.PlayCount);
    }

    /// <summary>
    /// All three calls happen at the same moment. The heavy impact plays because its kind has its
    /// own timer, and the second light impact is dropped. The first play of a kind does not wait
    /// for the delay to pass after start-up.
    /// </summary>
    [Fact]
    public void Haptic_ThrottlesEachKindSeparately_AndPassesThePackageOptions()
    {
        var haptics = Make(delay: 0.5f);

        haptics.Haptic(HapticKind.LightImpact);
        haptics.Haptic(HapticKind.HeavyImpact);
        haptics.Haptic(HapticKind.LightImpact);

        Assert.Equal(
            [
                new HapticPlay(HapticPlayKind.Pattern, HapticPattern.LightImpact, 0f, 0f, 0f, false, false, false),
                new HapticPlay(HapticPlayKind.Pattern, HapticPattern.HeavyImpact, 0f, 0f, 0f, false, false, false),
            ],
            _device.Recent);
        Assert.Equal(["Haptic LightImpact", "Haptic HeavyImpact"], _world.Log.Lines(LogSeverity.Debug).Where(l => l.StartsWith("Haptic", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With a delay of 0, two calls of one kind within the same frame both play, giving 3 × 2 = 6.
    /// </summary>
    [Fact]
    public void WithNoDelay_EveryCallPlays()
    {
        var haptics = Make();

        for (var i = 0; i < 3; i++)
        {
            haptics.Haptic(HapticKind.Selection);
            haptics.ContinuousHaptic(0.5f, 0.25f, 0.1f);
        }

        Assert.Equal(6, _device.PlayCount);
    }

    /// <summary>
    /// Unlike the patterns, the continuous haptic counts its delay from start-up, so the call at
    /// frame 18 is dropped. It does not restart the wait: 12 frames later, at frame 30, the next
    /// call plays. The one after that is dropped although its parameters differ, and the failure
    /// pattern plays because its timer is separate.
    /// </summary>
    [Fact]
    public void ContinuousHaptic_PlaysFirstOnlyOnceTheDelayHasPassedSinceStartUp_AndSharesOneThrottle()
    {
        var haptics = Make(delay: 0.5f);
        _world.Frames(18);
        haptics.ContinuousHaptic(0.5f, 0.25f, 0.1f);
        Assert.Equal(0, _device.PlayCount);

        _world.Frames(12);
        haptics.ContinuousHaptic(0.5f, 0.25f, 0.1f);
        haptics.ContinuousHaptic(1f, 1f, 2f);
        haptics.Haptic(HapticKind.Failure);

        Assert.Equal(
            [
                new HapticPlay(HapticPlayKind.Continuous, HapticPattern.None, 0.5f, 0.25f, 0.1f, false, false, true),
                new HapticPlay(HapticPlayKind.Pattern, HapticPattern.Failure, 0f, 0f, 0f, false, false, false),
            ],
            _device.Recent);
    }

    /// <summary>
    /// At a time scale of 0 scaled time stands still, so a throttle based on it would drop the
    /// second play forever.
    /// </summary>
    [Fact]
    public void Throttle_UsesUnscaledTime()
    {
        var haptics = Make(delay: 0.5f);
        _world.Engine.Time.TimeScale = 0f;
        haptics.Haptic(HapticKind.Warning);

        _world.Frames(30);
        haptics.Haptic(HapticKind.Warning);

        Assert.Equal(2, _device.PlayCount);
    }

    /// <summary>
    /// Each platform looks only at its own flag: in the first row iOS is off and the enabled
    /// Android flag does not help. A target that is neither plays even with both flags off. The
    /// expected count is doubled below because each row makes one pattern call and one continuous
    /// call.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, 0)]
    [InlineData(true, false, true, false, 1)]
    [InlineData(false, true, true, false, 0)]
    [InlineData(false, true, false, true, 1)]
    [InlineData(false, false, false, false, 1)]
    public void PlatformFlags_GateEveryPlay_WhateverTheSwitch(bool isIos, bool isAndroid, bool iOSEnabled, bool androidEnabled, int playsEach)
    {
        var haptics = Make(target: new Target(isIos, isAndroid), iOSEnabled: iOSEnabled, androidEnabled: androidEnabled);
        Assert.True(haptics.IsHapticOn);
        _world.Frames(1);

        haptics.Haptic(HapticKind.MediumImpact);
        haptics.ContinuousHaptic(1f, 1f, 1f);

        Assert.Equal(2 * playsEach, _device.PlayCount);
    }

    /// <summary>
    /// The flags are opposite in both rows, so reading the wrong one would swap the expected
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    public void BuildTarget_IsAndroid(bool iOSEnabled, bool androidEnabled, int plays)
    {
        Assert.True(AndroidBuildTarget.Instance.IsAndroid);
        Assert.False(AndroidBuildTarget.Instance.IsIos);

        // On the build's own target only the Android flag gates a play: an iOS or unsupported target would not.
        var haptics = Make(iOSEnabled: iOSEnabled, androidEnabled: androidEnabled);
        haptics.Haptic(HapticKind.Selection);

        Assert.Equal(plays, _device.PlayCount);
    }

    /// <summary>
    /// Names are compared, not numeric values, so the two enums may number their members
    /// differently. With no delay and one call per kind nothing is throttled.
    /// </summary>
    [Fact]
    public void EveryHapticKind_ReachesThePackageAsThePatternOfTheSameName()
    {
        var haptics = Make();

        foreach (var kind in Enum.GetValues<HapticKind>())
        {
            haptics.Haptic(kind);
        }

        Assert.Equal(Enum.GetNames<HapticKind>(), _device.Recent.Select(p => p.Pattern.ToString()));
    }

    /// <summary>
    /// With a capacity of 2 the third play pushes out the first, and Recent lists the rest oldest
    /// first. PlayCount and the debug log still cover all three plays.
    /// </summary>
    [Fact]
    public void DesktopStandIn_KeepsOnlyTheLastPlays()
    {
        var device = new DesktopHaptics(_world.Log, capacity: 2);

        device.Play(HapticPattern.Success, false, false);
        device.Vibrate();
        device.PlayContinuous(0.5f, 0.5f, 1f, HapticPattern.None, false, true);

        Assert.Equal(3, device.PlayCount);
        Assert.Equal([HapticPlayKind.Vibration, HapticPlayKind.Continuous], device.Recent.Select(p => p.Kind));
        Assert.Equal(["Haptic Success", "Vibration", "Continuous haptic: intensity 0.5, sharpness 0.5, 1 s"],
            _world.Log.Lines(LogSeverity.Debug));
        Assert.DoesNotContain(_world.Log.Lines(LogSeverity.Plain), l => l.Contains("Haptic", StringComparison.Ordinal));
    }

    [Fact]
    public void NullDeviceTarget_IsRefused()
    {
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new HapticManagerImpl(null!, true, true, 0f)).Message);
    }
}
