using Vorn.Kit.EventKit.Sessions;
using Vorn.Platform;

namespace Vorn.Kit.EventKit.Demo;

/// <summary>
/// The sample screen: sends a fixed purchase event or a custom one from its text inputs, adds a custom
/// interceptor, and starts and stops the session pings. The UI binds its inputs and buttons to these members.
/// </summary>
public sealed class EventDemoScreen : SceneComponent
{
    private EventSender? _eventSender;
    private SessionPinger? _sessionPinger;

    /// <summary>The event type input's text.</summary>
    public string InputEventType { get; set; } = string.Empty;

    /// <summary>The event value input's text.</summary>
    public string InputValue { get; set; } = string.Empty;

    /// <summary>The interceptor key input's text.</summary>
    public string InputInterceptorKey { get; set; } = string.Empty;

    /// <summary>The interceptor value input's text.</summary>
    public string InputInterceptorValue { get; set; } = string.Empty;

    /// <summary>Takes the sender and the pinger the buttons drive.</summary>
    /// <exception cref="ArgumentNullException">Either is null ("Object is null").</exception>
    public void Init(EventSender eventSender, SessionPinger sessionPinger)
    {
        Precondition.CheckNotNull(eventSender);
        Precondition.CheckNotNull(sessionPinger);
        _eventSender = eventSender;
        _sessionPinger = sessionPinger;
    }

    /// <summary>The start button: starts (or restarts) the pings.</summary>
    public void OnStartPingButtonClicked() => Pinger.StartPing();

    /// <summary>The stop button: stops the pings.</summary>
    public void OnStopPingButtonClicked() => Pinger.StopPing();

    /// <summary>Sends "inapp_purchased" with the value "test_in_app_purchased".</summary>
    public void OnSendInAppPurchasedEventButtonClicked() => Sender.SendEvent("inapp_purchased", "test_in_app_purchased");

    /// <summary>Sends the event typed into the inputs.</summary>
    public void OnSendCustomEventClicked() => Sender.SendEvent(InputEventType, InputValue);

    /// <summary>Adds a new interceptor putting the typed key and value on every later event.</summary>
    public void OnAddInterceptorClicked() => Sender.AddInterceptor(new CustomInterceptor(InputInterceptorKey, InputInterceptorValue));

    private EventSender Sender => _eventSender ?? throw new InvalidOperationException("The demo screen has not been initialised");

    private SessionPinger Pinger => _sessionPinger ?? throw new InvalidOperationException("The demo screen has not been initialised");
}
