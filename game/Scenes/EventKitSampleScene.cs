using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Kit.EventKit.Demo;
using Vorn.Platform;

namespace CraterBrawl.Scenes;

/// <summary>
/// The event kit's sample: its graph, market distribution and demo screen. Until the screen has its inputs and
/// buttons, a timer presses them: a purchase event, the ping start, a custom interceptor and a custom event in
/// the first second, so that one batch leaves 1.5 seconds later.
/// </summary>
public static class EventKitSampleScene
{
    public static void Build(Engine engine)
    {
        SceneObject root = engine.CreateObject("EventKitSample");
        root.SetActive(false);
        MarketDistributionBehaviour market = root.AddComponent<MarketDistributionBehaviour>();
        EventDemoScreen screen = root.AddComponent<EventDemoScreen>();
        EventGraph graph = root.AddComponent<EventGraph>();
        graph.MarketDistributionProvider = market;
        graph.DemoScene = screen;
        screen.InputEventType = "sample_custom";
        screen.InputValue = "typed value";
        screen.InputInterceptorKey = "sample_key";
        screen.InputInterceptorValue = "sample_value";
        root.AddComponent<SampleButtonTimer>();
        root.SetActive(true);
    }

    /// <summary>Presses the demo screen's buttons at fixed moments of game time.</summary>
    private sealed class SampleButtonTimer : SceneComponent
    {
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

        protected override void OnStart() => StartRoutine(Press());

        // Headless frames run as fast as they can; the sample paces them to real time so that its HTTP
        // transfers land within the run.
        protected override void OnUpdate()
        {
            if (!Engine.IsHeadless)
            {
                return;
            }

            double due = Time.UnscaledTimeAsDouble - _clock.Elapsed.TotalSeconds;
            if (due > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(due));
            }
        }

        private IEnumerator<Wait?> Press()
        {
            EventDemoScreen screen = GetComponent<EventDemoScreen>()!;
            yield return Wait.Seconds(0.2f);
            screen.OnSendInAppPurchasedEventButtonClicked();
            yield return Wait.Seconds(0.3f);
            screen.OnStartPingButtonClicked();
            yield return Wait.Seconds(0.2f);
            screen.OnAddInterceptorClicked();
            yield return Wait.Seconds(0.3f);
            screen.OnSendCustomEventClicked();
        }
    }
}
