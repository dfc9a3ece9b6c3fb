/*
 * Checks how an advertising identifier is requested, remembered and handed to callers. Most tests
 * use a scripted platform that collects each request's callback in Requests, so a test decides
 * when, in which order and with what to answer. A present identifier is remembered per engine, and
 * the engine that is current at the call decides which memory is used. The last test covers the
 * desktop platform, which answers from the settings.
 */
using EventKit.Tests.Support;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Sdk;

namespace EventKit.Tests.Behavior;

public sealed class AdvertisingIdTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the recorded requests start empty
    /// every time.
    /// </summary>
    private readonly ScriptedAdvertisingId _platform = new();

    // The identifier is remembered by the engine of the calling flow: each test starts with its own.
    public AdvertisingIdTests() => TestEngine.Create();

    [Fact]
    public void AfterAnAnswer_ASecondCallIsAnsweredBeforeItReturns_WithoutAskingThePlatform()
    {
        var answers = new List<string?>();
        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, answers.Add);
        Assert.Empty(answers);
        _platform.Requests[0]("ad-1", false, "");

        // This call must add its answer synchronously, since nothing answers a second request
        // here.
        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, answers.Add);

        Assert.Equal(["ad-1", "ad-1"], answers);
        Assert.Single(_platform.Requests);
    }

    [Fact]
    public void AnAbsentAnswer_IsPassedOn_AndTheNextCallAsksAgain()
    {
        var answers = new List<string?>();
        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, answers.Add);
        _platform.Requests[0](null, false, "unsupported");

        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, answers.Add);

        // The single null is the first call's answer. The second call has none yet, because its
        // request, the second one recorded, is left unanswered.
        Assert.Equal([null], answers);
        Assert.Equal(2, _platform.Requests.Count);
    }

    [Fact]
    public void TwoCallsBeforeTheFirstAnswer_EachGetTheAnswerOfTheirOwnRequest()
    {
        var answers = new List<string?>();
        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, id => answers.Add("first:" + id));
        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, id => answers.Add("second:" + id));

        // Answering in reverse order shows that each callback is tied to its own request: "b" goes
        // to the second caller although it arrives first.
        _platform.Requests[1]("b", true, "");
        _platform.Requests[0]("a", true, "");

        Assert.Equal(["second:b", "first:a"], answers);
    }

    [Fact]
    public void AnIdentifierRememberedByOneEngine_IsNotKnownToAnother()
    {
        var answers = new List<string?>();
        Engine first = TestEngine.Create();
        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, answers.Add);
        _platform.Requests[0]("ad-1", true, "");

        // Creating an engine also makes it the current one, so the next call finds nothing
        // remembered and asks the platform again.
        TestEngine.Create();
        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, answers.Add);
        Assert.Equal(["ad-1"], answers);
        Assert.Equal(2, _platform.Requests.Count);

        // Back on the first engine, "ad-1" is answered from memory and the request count stays at
        // 2.
        first.MakeCurrent();
        AdvertisingIdUtils.GetAsyncAdvertisingId(_platform, answers.Add);
        Assert.Equal(["ad-1", "ad-1"], answers);
        Assert.Equal(2, _platform.Requests.Count);
    }

    /// <summary>
    /// An empty setting counts as absent, just like a missing one: both give a null identifier.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", "38400000-8cf0-11bd-b23e-10b96e40000d")]
    public void TheDesktopPlatform_AnswersOnceAtTheEndOfTheFrame_FromTheSettings(string? setting, string? expected)
    {
        Engine engine = TestEngine.Create(settings: Settings.FromPairs(setting is null ? [] : [new("Device:AdvertisingId", setting)]));
        var platform = new AdvertisingIdDesktopPlatform(engine);
        var answers = new List<(string?, bool)>();

        platform.RequestAdvertisingIdAsync((id, tracking, _) => answers.Add((id, tracking)));
        Assert.Empty(answers);
        // More frames than the answer needs, so a repeated answer would show up in the list and in
        // AnswerCount.
        engine.Frames(3);

        // The tracking flag follows the identifier: true when there is one, false when it is null.
        Assert.Equal([(expected, expected is not null)], answers);
        Assert.Equal(1, platform.AnswerCount);
    }
}
