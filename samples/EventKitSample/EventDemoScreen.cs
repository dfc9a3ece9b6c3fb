using Vorn.Kit.EventKit.Sessions;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.Kit.EventKit.Demo;

/// <summary>
/// The sample screen: sends a fixed purchase event or a custom one from its text inputs, adds a custom
/// interceptor, and starts and stops the session pings. Its four text inputs and two ping buttons are set by the
/// scene (each input text reads from its field when one is set); at its start a click on the start button starts
/// the pings and one on the stop button stops them. The scene binds its other buttons to the three handlers.
/// </summary>
public sealed class EventDemoScreen : SceneComponent
{
    private EventSender? _eventSender;
    private SessionPinger? _sessionPinger;
    private string _inputEventType = string.Empty;
    private string _inputValue = string.Empty;
    private string _inputInterceptorKey = string.Empty;
    private string _inputInterceptorValue = string.Empty;

    /// <summary>The event type input (scene-set).</summary>
    public InputField? EventTypeField { get; set; }

    /// <summary>The event value input (scene-set).</summary>
    public InputField? ValueField { get; set; }

    /// <summary>The interceptor key input (scene-set).</summary>
    public InputField? InterceptorKeyField { get; set; }

    /// <summary>The interceptor value input (scene-set).</summary>
    public InputField? InterceptorValueField { get; set; }

    /// <summary>The button that starts the pings (scene-set).</summary>
    public Button? StartPingButton { get; set; }

    /// <summary>The button that stops the pings (scene-set).</summary>
    public Button? StopPingButton { get; set; }

    /// <summary>The event type input's text.</summary>
    public string InputEventType
    {
        get => EventTypeField?.Content ?? _inputEventType;
        set => Set(EventTypeField, ref _inputEventType, value);
    }

    /// <summary>The event value input's text.</summary>
    public string InputValue
    {
        get => ValueField?.Content ?? _inputValue;
        set => Set(ValueField, ref _inputValue, value);
    }

    /// <summary>The interceptor key input's text.</summary>
    public string InputInterceptorKey
    {
        get => InterceptorKeyField?.Content ?? _inputInterceptorKey;
        set => Set(InterceptorKeyField, ref _inputInterceptorKey, value);
    }

    /// <summary>The interceptor value input's text.</summary>
    public string InputInterceptorValue
    {
        get => InterceptorValueField?.Content ?? _inputInterceptorValue;
        set => Set(InterceptorValueField, ref _inputInterceptorValue, value);
    }

    /// <summary>Whether the pings are running.</summary>
    public bool IsPinging => _sessionPinger is SessionPingerImpl { IsPinging: true };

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

    /// <inheritdoc/>
    protected override void OnStart()
    {
        StartPingButton?.OnClick.AddListener(OnStartPingButtonClicked);
        StopPingButton?.OnClick.AddListener(OnStopPingButtonClicked);
    }

    private static void Set(InputField? field, ref string stored, string value)
    {
        if (field is not null)
        {
            field.Content = value;
        }
        else
        {
            stored = value;
        }
    }

    private EventSender Sender => _eventSender ?? throw new InvalidOperationException("The demo screen has not been initialised");

    private SessionPinger Pinger => _sessionPinger ?? throw new InvalidOperationException("The demo screen has not been initialised");
}
