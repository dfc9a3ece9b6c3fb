/*
 * Checks that the shipped settings give a master volume of 0.8 without muting, and that the
 * command line recognises the mute flag alone or among other arguments and leaves muting off
 * without it.
 */
using CraterBrawl.Tests.Coordinator.Support;
using Vorn.Platform.Audio;

namespace CraterBrawl.Tests.Audio;

public sealed class SoundSettingsTests
{
    [Fact]
    public void TheShippedSettingsPlayAtEightTenthsUnmuted()
    {
        var audio = AudioSystem.FromSettings(CoordinatorRig.ShippedSettings());
        Assert.Equal(0.8f, audio.MasterVolume);
        Assert.False(audio.Muted);
    }

    [Theory]
    [InlineData(new[] { "--mute" }, true)]
    [InlineData(new[] { "--headless", "--mute", "--frames", "3" }, true)]
    [InlineData(new[] { "--headless" }, false)]
    public void TheMuteFlagIsUnderstood(string[] args, bool muted) => Assert.Equal(muted, CommandLine.Parse(args).Mute);
}
