using CraterBrawl.Tests.Coordinator.Support;
using CraterBrawl.Feel;
using Vorn.Platform;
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

    // The game's settings are applied over the sound system's at the scene's start, from the player's preferences
    // too (here a player who turned the sound on): the flag, made into a setting as the program does, still holds.
    [Theory]
    [InlineData(new[] { "--mute" }, true)]
    [InlineData(new string[0], false)]
    public void TheMuteFlag_HoldsOverTheGamesOwnSoundSettings(string[] args, bool muted)
    {
        var line = CommandLine.Parse(["--headless", "--data-dir", TestFolders.NewPath("cb-tests"), .. args]);
        var settings = CoordinatorRig.ShippedSettings().With(line.SettingOverrides());
        var engine = new Engine(line.ToEngineOptions(settings, new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false }, (_, _) => { }));
        engine.Preferences.SetInt(GameSettings.MuteKey, 0);
        AudioSystem.Of(engine).Muted |= line.Mute;

        var game = new GameSettings(engine);

        Assert.Equal(muted, AudioSystem.Of(engine).Muted);
        Assert.Equal(muted, game.Silent);
    }
}
