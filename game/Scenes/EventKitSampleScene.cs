using System.Numerics;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Kit.EventKit;
using Vorn.Kit.EventKit.Demo;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;

namespace CraterBrawl.Scenes;

/// <summary>
/// The event kit's sample: its graph, market distribution and demo screen, with the screen's real UI: text inputs
/// for the custom event's type and value and for the interceptor's key and value, buttons that send the purchase
/// event and the custom event, add the interceptor, and start and stop the session pings, and a status line with
/// the outcome of the last click and the sender's counters. With --autoplay (or headless, where nobody can click)
/// a script clicks and types as a user would.
/// </summary>
public static class EventKitSampleScene
{
    private static readonly Color _ink = Color.FromHex("#FFFFFF");
    private static readonly Color _muted = Color.FromHex("#B8C2F0");
    private static readonly Color _fieldColor = Color.FromHex("#0E1330");

    public static void Build(Engine engine)
    {
        SceneObject root = engine.CreateObject("EventKitSample");
        root.SetActive(false);
        MarketDistributionBehaviour market = root.AddComponent<MarketDistributionBehaviour>();
        EventDemoScreen screen = root.AddComponent<EventDemoScreen>();
        EventGraph graph = root.AddComponent<EventGraph>();
        graph.MarketDistributionProvider = market;
        graph.DemoScene = screen;
        engine.CreateObject("EventSystem", root.Transform).AddComponent<EventSystem>();

        var ui = new Layout(engine, root.Transform);
        Text status = ui.Label("Status", -1745, "Type an event, then send it.", 34, _ink);
        Text counters = ui.Label("Counters", -1815, string.Empty, 28, _muted);
        void Act(string done, Action action)
        {
            // A refused send (an interceptor clashing with a field, say) is the sample's lesson: show it.
            try
            {
                action();
                status.Content = done;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                status.Content = "Refused: " + e.Message;
            }
        }

        ui.Label("Title", -110, "EVENT KIT SAMPLE", 66, _ink);
        ui.Label("Custom", -230, "CUSTOM EVENT", 40, _muted);
        screen.EventTypeField = ui.Field("EventType", -320, "Event type", "sample_custom");
        screen.ValueField = ui.Field("Value", -510, "Value", "typed value");
        var buttons = new Dictionary<string, Button>
        {
            ["SEND EVENT"] = ui.Button("SEND EVENT", -730, 0, 900, "#36C46B", () => Act($"Sent \"{screen.InputEventType}\"", screen.OnSendCustomEventClicked)),
            ["SEND PURCHASE"] = ui.Button("SEND PURCHASE", -870, 0, 900, "#F5A623", () => Act("Sent \"inapp_purchased\"", screen.OnSendInAppPurchasedEventButtonClicked)),
        };
        ui.Label("Interceptor", -1000, "CUSTOM INTERCEPTOR", 40, _muted);
        screen.InterceptorKeyField = ui.Field("InterceptorKey", -1075, "Key", "sample_key");
        screen.InterceptorValueField = ui.Field("InterceptorValue", -1260, "Value", "sample_value");
        buttons["ADD INTERCEPTOR"] = ui.Button("ADD INTERCEPTOR", -1475, 0, 900, "#8E6CF0", () => Act($"Interceptor \"{screen.InputInterceptorKey}\" added to every later event", screen.OnAddInterceptorClicked));
        buttons["START PINGS"] = ui.Button("START PINGS", -1620, -232, 436, "#3FA7F5", () => status.Content = "Pings started: one now, then every 10 s after each answer");
        buttons["STOP PINGS"] = ui.Button("STOP PINGS", -1620, 232, 436, "#F0524F", () => status.Content = "Pings stopped");
        screen.StartPingButton = buttons["START PINGS"];
        screen.StopPingButton = buttons["STOP PINGS"];
        SampleStatus sampleStatus = root.AddComponent<SampleStatus>();
        sampleStatus.Counters = counters;
        sampleStatus.Status = status;
        if (engine.IsHeadless || engine.Options.Autoplay)
        {
            InputSystem.Of(engine).Backend = Autoplay(screen, buttons);
        }

        root.SetActive(true);
    }

    /// <summary>Clicks and types as a user would: the purchase, the pings, an interceptor, then a typed custom event.</summary>
    private static ScriptedInputBackend Autoplay(EventDemoScreen screen, Dictionary<string, Button> buttons)
    {
        var script = new ScriptedInputBackend();
        static Vector2 At(SceneComponent c) => new(c.Transform.Position.X, c.Transform.Position.Y);
        // Presses at one frame and releases two frames later. The target is a function, so the
        // control and its position are looked up when the press frame comes, not while the script
        // is put together and the root is still inactive.
        void Click(int frame, Func<SceneComponent> target)
        {
            script.At(frame, s => s.PressMouse(At(target())));
            script.At(frame + 2, s => s.ReleaseMouse());
        }

        Click(12, () => buttons["SEND PURCHASE"]);
        Click(30, () => buttons["START PINGS"]);
        Click(42, () => buttons["ADD INTERCEPTOR"]);
        Click(50, () => screen.EventTypeField!);
        // Typing waits for frame 54, after the click on the field is released at 52. Each \b is a
        // backspace, so with the caret at the end the text first eats into the initial
        // "sample_custom" and then adds its letters; the send click follows at 58.
        script.At(54, s => s.Type("\b\b\b\b\b\b\bclicked"));
        Click(58, () => buttons["SEND EVENT"]);
        return script;
    }

    /// <summary>Keeps the counters line in step with the sender and the pinger, and paces headless frames to real time.</summary>
    private sealed class SampleStatus : SceneComponent
    {
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

        // What the counters line shows now.
        private (bool IsPinging, int Accepted, int Sent, int Pending, int Persisted) _shown = (false, -1, -1, -1, -1);

        public Text? Counters { get; set; }

        public Text? Status { get; set; }

        // One line for the person (or script) that ran the sample: what the screen showed last.
        protected override void OnStart() => Engine.Application.Quitting += () =>
            Log.Log($"event-kit-sample: {Counters?.Content}; last: {Status?.Content}");

        protected override void OnUpdate()
        {
            EventGraph graph = GetComponent<EventGraph>()!;
            if (Counters is { } counters && graph.EventSender is EventSender sender)
            {
                EventSenderCounters c = sender.Counters;
                var shown = (GetComponent<EventDemoScreen>()!.IsPinging, c.Accepted, c.Sent, sender.PendingCount, sender.PersistedCount);
                // Formatted only when a number on it changes, not at every frame.
                if (shown != _shown)
                {
                    _shown = shown;
                    string pings = shown.IsPinging ? "on" : "off";
                    counters.Content = $"pings {pings}  |  accepted {c.Accepted}  |  sent {c.Sent}  |  waiting {sender.PendingCount}  |  queued {sender.PersistedCount}";
                }
            }

            // Headless frames run as fast as they can; the sample paces them to real time so that its HTTP
            // transfers land within the run.
            if (Engine.IsHeadless)
            {
                double due = Time.UnscaledTimeAsDouble - _clock.Elapsed.TotalSeconds;
                if (due > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(due));
                }
            }
        }
    }

    /// <summary>Builds the screen on one portrait canvas, in rows measured from its top edge.</summary>
    private sealed class Layout
    {
        private readonly Engine _engine;
        private readonly RectTransform _canvas;

        public Layout(Engine engine, Transform root)
        {
            _engine = engine;
            SceneObject o = RectTransform.CreateObject(engine, "SampleCanvas", root);
            o.AddComponent<Canvas>();
            var scaler = o.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(1080, 1920);
            scaler.MatchWidthOrHeight = 0.5f;
            _canvas = (RectTransform)o.Transform;
            Image background = Stretch("Background", _canvas).SceneObject.AddComponent<Image>();
            background.Color = Color.FromHex("#141A3A");
            background.RaycastTarget = false;
        }

        /// <summary>
        /// Adds a text whose centre lies top units from the parent's upper edge, so rows further
        /// down have more negative values. The box is 1.6 times the font size high, 64 for size 40.
        /// Without a parent it goes on the canvas.
        /// </summary>
        public Text Label(string name, float top, string content, float size, Color color, Transform? parent = null, float width = 1000, TextAlignment alignment = TextAlignment.Center)
        {
            RectTransform rect = Rect(name, parent ?? _canvas, new Vector2(0.5f, 1f), new Vector2(0, top), new Vector2(width, size * 1.6f));
            Text text = rect.SceneObject.AddComponent<Text>();
            text.Content = content;
            text.FontSize = size;
            text.Color = color;
            text.Alignment = alignment;
            return text;
        }

        /// <summary>
        /// Adds a caption and, 90 units below it, the input box. For top = -320 the box is centred
        /// on -410 and, being 100 high, reaches from -360 to -460, so the next row must start
        /// lower, as the one at -510 does.
        /// </summary>
        public InputField Field(string name, float top, string caption, string initial)
        {
            Label(name + "Caption", top, caption, 32, _muted, width: 900, alignment: TextAlignment.Left);
            RectTransform box = Rect(name + "Field", _canvas, new Vector2(0.5f, 1f), new Vector2(0, top - 90), new Vector2(900, 100));
            Image face = box.SceneObject.AddComponent<Image>();
            face.Color = _fieldColor;
            face.CornerRadius = 18;
            // Label anchors to the parent's top edge; the layout call that follows re-anchors the
            // text to the middle of the box, where its position of 0 centres it.
            Text text = Label("Text", 0, string.Empty, 40, _ink, box, 860, TextAlignment.Left);
            ((RectTransform)text.Transform).SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(860, 64));
            Text hint = Label("Placeholder", 0, "tap to type", 40, _muted with { A = 0.5f }, box, 860, TextAlignment.Left);
            ((RectTransform)hint.Transform).SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(860, 64));
            // The texts ignore the pointer, so a click lands on the box that carries the
            // InputField.
            text.RaycastTarget = false;
            hint.RaycastTarget = false;
            InputField field = box.SceneObject.AddComponent<InputField>();
            field.TextComponent = text;
            field.Placeholder = hint;
            field.Content = initial;
            return field;
        }

        /// <summary>
        /// Adds a button 110 high, x units from the canvas's centre line. The label is no raycast
        /// target, so the face under it takes the click.
        /// </summary>
        public Button Button(string label, float top, float x, float width, string hex, Action onClick)
        {
            RectTransform rect = Rect(label, _canvas, new Vector2(0.5f, 1f), new Vector2(x, top), new Vector2(width, 110));
            Color color = Color.FromHex(hex);
            Image face = rect.SceneObject.AddComponent<Image>();
            face.Color = color;
            face.CornerRadius = 28;
            Text text = Label("Label", 0, label, 40, _ink, rect, width - 40);
            ((RectTransform)text.Transform).SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width - 40, 64));
            text.RaycastTarget = false;
            var button = rect.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(onClick);
            return button;
        }

        /// <summary>
        /// With both anchors on one point, size is the real width and height; in Stretch the
        /// anchors span the parent, so a size of zero fills it.
        /// </summary>
        private RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var rect = (RectTransform)RectTransform.CreateObject(_engine, name, parent).Transform;
            rect.SetLayout(anchor, anchor, new Vector2(0.5f, 0.5f), size);
            rect.AnchoredPosition = position;
            return rect;
        }

        private RectTransform Stretch(string name, Transform parent)
        {
            var rect = (RectTransform)RectTransform.CreateObject(_engine, name, parent).Transform;
            rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
            rect.AnchoredPosition = Vector2.Zero;
            return rect;
        }
    }
}
