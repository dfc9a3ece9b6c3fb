/*
 * Keeps the registered canvases of one engine sorted and walks their object trees, either to find
 * what lies under the pointer or to list what to draw. Of creates the instance and stores it in
 * the engine, so later calls get the same one. Register and Unregister maintain the canvas list,
 * which both walks share: BuildDrawList goes through it forwards, Raycast backwards. Within a
 * canvas both visit a parent before its children and siblings in order, so the last thing drawn is
 * the first to be hit. Keep the two walks in step when changing either.
 */
using System.Numerics;
using Vorn.Platform.Input;

namespace Vorn.Platform.UI;

/// <summary>
/// The UI of one engine: the screen, the enabled canvases in drawing order, the current event system, the pointer
/// hit test (it is the engine's <see cref="Engine.UiHitTest"/>) and the per-frame list of things to draw.
/// </summary>
public sealed class UiSystem : IUiHitTest
{
    private readonly Engine _engine;
    /// <summary>
    /// Sorted by SortOrder, then Sequence. The place is chosen only on insertion, so a canvas whose
    /// SortOrder changes has to be unregistered and registered again to move.
    /// </summary>
    private readonly List<Canvas> _canvases = [];
    /// <summary>
    /// In order of enabling, the current one last; removing it makes the one enabled before it
    /// current again.
    /// </summary>
    private readonly List<EventSystem> _eventSystems = [];
    private int _nextSequence;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        // Screen's initialiser has run before this body, so the event can be hooked here.
        Screen.Changed += OnScreenChanged;
    }

    /// <summary>Raised on every click of any button, before its own listeners (the click sound hangs here).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The screen's size and safe area.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The enabled canvases, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The event system enabled last, or null when the scene has none.</summary>
    public EventSystem? CurrentEventSystem => _eventSystems.Count == 0 ? null : _eventSystems[^1];

    /// <summary>The UI of <paramref name="engine"/>, set up as its hit test on first use.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    /// <exception cref="InvalidOperationException">The engine's hit test is of another kind.</exception>
    public static UiSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The hit test slot doubles as the store for the instance; a foreign hit test is refused
        // rather than replaced.
        switch (engine.UiHitTest)
        {
            case UiSystem existing:
                return existing;
            case null:
                var created = new UiSystem(engine);
                engine.UiHitTest = created;
                return created;
            default:
                throw new InvalidOperationException("The engine's UI hit test is not a UI system");
        }
    }

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>
    /// Whether the pointer is over a UI element: the first finger when one is down, else the mouse. False while
    /// the scene has no event system.
    /// </summary>
    public bool IsPointerOverUI()
    {
        var events = CurrentEventSystem;
        if (events is null)
        {
            return false;
        }
        var input = InputSystem.Of(_engine);
        return input.TouchCount > 0 ? events.IsPointerOverGameObject(input.GetTouch(0).FingerId) : events.IsPointerOverGameObject();
    }

    /// <summary>
    /// The topmost element under a screen point that catches the pointer, or null; <paramref name="interactable"/>
    /// tells whether every group above it lets controls take input.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint, out bool interactable)
    {
        // Front to back, so the first canvas with a hit hides those behind it.
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            // A nested canvas is reached through its root's tree; starting from it as well would
            // visit its elements twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
            {
                continue;
            }
            Graphic? hit = null;
            var hitInteractable = false;
            RaycastNode(canvas.Transform, true, true, screenPoint, ref hit, ref hitInteractable);
            if (hit is not null)
            {
                interactable = hitInteractable;
                return hit;
            }
        }
        interactable = false;
        return null;
    }

    /// <summary>Fills <paramref name="list"/> with this frame's UI, back to front.</summary>
    /// <exception cref="ArgumentNullException">No list is given.</exception>
    public void BuildDrawList(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                DrawNode(canvas.Transform, 1f, default, list);
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }
        // A negative Sequence means not numbered yet. The number is kept afterwards, so a canvas
        // that is registered again returns to its old place among equals.
        if (canvas.Sequence < 0)
        {
            canvas.Sequence = _nextSequence++;
        }
        // Steps back past canvases that sort later: with orders 0, 5 and 10 present, a newly
        // numbered canvas of order 5 lands between 5 and 10.
        var at = _canvases.Count;
        while (at > 0 && Compare(_canvases[at - 1], canvas) > 0)
        {
            at--;
        }
        _canvases.Insert(at, canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddEventSystem(EventSystem events)
    {
        // Removing first moves an already listed event system to the end instead of listing it
        // twice.
        _eventSystems.Remove(events);
        _eventSystems.Add(events);
    }

    internal void RemoveEventSystem(EventSystem events) => _eventSystems.Remove(events);

    private static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    private void OnScreenChanged(Screen screen)
    {
        // Walks a copy, since changing the list during the loop, should a refresh register or
        // unregister a canvas, would throw.
        foreach (var canvas in _canvases.ToArray())
        {
            canvas.Refresh();
        }
    }

    /// <summary>
    /// The two flags are passed by value, so a group affects its own object and those below but not
    /// its siblings; the hit is passed by reference and shared by the whole walk.
    /// </summary>
    private static void RaycastNode(Transform t, bool blocks, bool interactable, Vector2 point, ref Graphic? hit, ref bool hitInteractable)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var components = o.Components;
        // Groups are read before any graphic is tested, so a group counts for its own object
        // wherever it stands among the components.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } g:
                    blocks &= g.BlocksInput;
                    interactable &= g.Interactable;
                    break;
                case Canvas { Enabled: false }:
                    return;
            }
        }
        // Once false, this stays false for the whole branch, because groups below can only narrow
        // it.
        if (blocks)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && g.HitTest(point))
                {
                    // Overwrites an earlier hit on purpose: what is visited later is drawn on top.
                    hit = g;
                    hitInteractable = interactable;
                }
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RaycastNode(children[i], blocks, interactable, point, ref hit, ref hitInteractable);
        }
    }

    /// <summary>
    /// A default press has factor 0, which Emit reads as no pressed button above.
    /// </summary>
    private static void DrawNode(Transform t, float alpha, Press press, UiDrawList list)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } g:
                    alpha *= g.Alpha;
                    break;
                case Canvas { Enabled: false }:
                    return;
                case Button { IsPressed: true, Enabled: true } b when t is RectTransform r:
                    r.GetWorldCorners(out var bl, out _, out var tr, out _);
                    // The midpoint of a diagonal is the rectangle's centre, also when rotated.
                    // Children inherit the press and so shrink about the button's centre, not
                    // their own.
                    press = new Press((bl + tr) * 0.5f, b.PressedScale);
                    break;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } g)
            {
                Emit(g, t, alpha, press, list);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], alpha, press, list);
        }
    }

    private static void Emit(Graphic g, Transform t, float alpha, Press press, UiDrawList list)
    {
        var color = g.Color;
        // A colour alpha of 0.8 under groups of 0.5 and 0.5 comes out as 0.2.
        color = color with { A = color.A * alpha };
        if (g is UiTrail)
        {
            if (color.A > 0f)
            {
                // A trail needs no RectTransform and carries empty corners; neither scale nor
                // press is applied to it.
                list.Add(new UiDrawItem(UiDrawKind.Trail, g, default, default, default, default, color, new Vector4(0, 0, 1, 1), 1f));
            }
            return;
        }
        if (color.A <= 0f || t is not RectTransform rect)
        {
            return;
        }
        rect.GetWorldCorners(out var bl, out var br, out var tr, out var tl);
        var uv = new Vector4(0f, 0f, 1f, 1f);
        var kind = UiDrawKind.Text;
        if (g is Image image)
        {
            kind = UiDrawKind.Image;
            if (image.Type == ImageType.Filled)
            {
                var f = image.FillAmount;
                if (f <= 0f)
                {
                    return;
                }
                Cut(image, f, ref bl, ref br, ref tr, ref tl, ref uv);
            }
        }
        // A mirrored element has a negative x scale, but the item needs a positive size factor.
        var scale = MathF.Abs(t.LossyScale.X);
        // Comes after the cut, so a partly filled image still scales about the button's centre.
        // With centre x 100 and factor 0.9, a corner at x 50 moves to 55.
        if (press.Factor > 0f)
        {
            bl = press.Apply(bl);
            br = press.Apply(br);
            tr = press.Apply(tr);
            tl = press.Apply(tl);
            scale *= press.Factor;
            color = new Color(color.R * 0.9f, color.G * 0.9f, color.B * 0.9f, color.A);
        }
        if (scale <= 0f)
        {
            return;
        }
        list.Add(new UiDrawItem(kind, g, bl, br, tr, tl, color, uv, scale));
    }

    /// <summary>
    /// Moves two corners and the matching picture edge by the same fraction, so the picture is
    /// cropped, not squeezed. For x from 0 to 200 and f 0.25, a horizontal fill shows 0 to 50 with
    /// u ending at 0.25; from the end it shows 150 to 200 with u starting at 0.75.
    /// </summary>
    private static void Cut(Image image, float f, ref Vector2 bl, ref Vector2 br, ref Vector2 tr, ref Vector2 tl, ref Vector4 uv)
    {
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillFromEnd)
            {
                bl = Vector2.Lerp(br, bl, f);
                tl = Vector2.Lerp(tr, tl, f);
                uv.X = 1f - f;
            }
            else
            {
                br = Vector2.Lerp(bl, br, f);
                tr = Vector2.Lerp(tl, tr, f);
                uv.Z = f;
            }
        }
        else if (image.FillFromEnd)
        {
            // The top edge stays and the bottom edge moves up; v starts at 1 - f because it counts
            // from the bottom.
            bl = Vector2.Lerp(tl, bl, f);
            br = Vector2.Lerp(tr, br, f);
            uv.Y = 1f - f;
        }
        else
        {
            tl = Vector2.Lerp(bl, tl, f);
            tr = Vector2.Lerp(br, tr, f);
            uv.W = f;
        }
    }

    private readonly record struct Press(Vector2 Center, float Factor)
    {
        public Vector2 Apply(Vector2 p) => Center + ((p - Center) * Factor);
    }
}
