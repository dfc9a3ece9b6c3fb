/*
 * Checks how Logger turns a message, a level and optional LoggerSettings into a line of the
 * current engine's log. LoggerPrefs.LogTagsToDisplay filters by tag, lets everything through when
 * empty, and is kept per engine. Each logging test therefore creates its engine first, then sets
 * the tags, then logs.
 */
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Frame;

public class LoggerTests
{
    /// <summary>
    /// The bytes 24, 230 and 241 are 18, E6 and F1 in hexadecimal, which is the colour code
    /// expected in the verbose line below.
    /// </summary>
    private static readonly LoggerSettings _dataManager = new("DataManager", Color.FromBytes(24, 230, 241));

    [Fact]
    public void VerboseLine_CarriesTagAndColourCode_WarningAndErrorNever()
    {
        var engine = TemplateEngine.Create();
        LoggerPrefs.LogTagsToDisplay.Clear();

        Logger.Log("File saved at /x", LogLevel.Verbose, _dataManager);
        Logger.Log("careful", LogLevel.Warning, _dataManager);
        Logger.Log("broken", LogLevel.Error);
        Logger.Log("plain", LogLevel.Verbose);

        // Without settings the line has no second tag and is coloured opaque white.
        Assert.Equal(
            ["<color=#18E6F1FF>[Vorn][DataManager] File saved at /x</color>", "<color=#FFFFFFFF>[Vorn] plain</color>"],
            engine.Log.Lines(LogSeverity.Plain));
        Assert.Equal(["[Vorn][DataManager] careful"], engine.Log.Lines(LogSeverity.Warning));
        Assert.Equal(["[Vorn] broken"], engine.Log.Lines(LogSeverity.Error));
    }

    [Fact]
    public void TagList_DropsOtherCallers_AndUnknownLevelWritesNothing()
    {
        var engine = TemplateEngine.Create();
        LoggerPrefs.LogTagsToDisplay.Clear();
        LoggerPrefs.LogTagsToDisplay.Add("Session");
        try
        {
            Logger.Log("dropped", LogLevel.Verbose, _dataManager);
            // The filter looks at the tag and not the level: this tag is listed, so the line
            // passes.
            Logger.Log("kept", LogLevel.Warning, new LoggerSettings("Session"));
            Assert.Empty(engine.Log.Lines(LogSeverity.Plain));
            Assert.Equal(["[Vorn][Session] kept"], engine.Log.Lines(LogSeverity.Warning));
        }
        finally
        {
            LoggerPrefs.LogTagsToDisplay.Clear();
        }

        // The tag list is empty again by now, so the missing line is due to the unknown level and
        // not to the filter.
        Logger.Log("nothing", (LogLevel)3, _dataManager);
        Assert.DoesNotContain(engine.Log.Recent, e => e.Text.Contains("nothing"));
    }

    [Fact]
    public void TagList_OfOneEngine_DoesNotFilterAnother()
    {
        var restricted = TemplateEngine.Create();
        LoggerPrefs.LogTagsToDisplay.Add("Session");
        // This engine becomes current with an empty list of its own, so the warning below is
        // written there.
        var other = TemplateEngine.Create();

        Logger.Log("shown", LogLevel.Warning, _dataManager);

        Assert.Equal(["[Vorn][DataManager] shown"], other.Log.Lines(LogSeverity.Warning));
        // Going back shows that the first engine's list still holds its entry.
        restricted.MakeCurrent();
        Assert.Equal(["Session"], LoggerPrefs.LogTagsToDisplay);
    }

    [Fact]
    public void NullArguments_FailWithTheFixedMessage()
    {
        // The whole message is compared. .NET appends the parameter name to an
        // ArgumentNullException's message when one is given, so passing it would break this.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => Logger.Log(null!, LogLevel.Verbose)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => Logger.Log("x", LogLevel.Verbose, null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new LoggerSettings(null!)).Message);
    }

    /// <summary>
    /// In the second row 1.5 is limited to FF, -1 to 00, and 0.002 × 255 = 0.51 rounds up to 01.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, "808080FF")]
    [InlineData(1.5f, -1f, 0.002f, 1f, "FF0001FF")]
    public void ColourCode_RoundsHalvesToEven_AndClamps(float r, float g, float b, float a, string expected)
    {
        // 0.5 × 255 = 127.5 → 128 (even); out-of-range channels are limited to 0..255.
        var code = Logger.ColorCode(new Color(r, g, b, a));
        Assert.Equal(expected, code);
    }
}
