using CraterBrawl.Feel;
using Vorn.Platform.Devices;
using Vorn.Platform.Net;

namespace CraterBrawl.Tests.Program;

/// <summary>The command line is parsed once; what the game and the device services do follows the parsed flags.</summary>
public sealed class ParsedFlagsTests
{
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--autoplay" }, true, false)]
    [InlineData(new[] { "--offline" }, false, true)]
    [InlineData(new[] { "--offline", "--autoplay" }, true, true)]
    public void TheParsedFlags_ReachTheBot_ThePause_AndTheNetwork(string[] flags, bool autoplay, bool offline)
    {
        using var rig = new Flow.GameRig(commandLine: flags).Start(3);

        Assert.Equal(autoplay, rig.Engine.FindAll<AutoplayBot>().Count == 1);
        // A bot's run must not stop when the window loses the focus; a person's does.
        Assert.Equal(!autoplay, rig.Engine.FindAll<PauseMenu>().Single().PauseOnFocusLoss);
        var network = Assert.IsType<DesktopNetworkReachability>(DeviceFacts.Of(rig.Engine).Network);
        Assert.Equal(offline, network.ForcedOffline);
    }
}
