/*
 * Remembers the goal when it opens and forgets it when the next level comes in. In between, each
 * late update has EdgeArrow project the goal's position into the main camera's view and choose a
 * place at the edge, which is then scaled to canvas pixels for Arrow, with Tip set around it on
 * the goal's side.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Guide;

/// <summary>While the open goal is off screen, an arrow at the screen's edge points the way to it.</summary>
public sealed class GoalGuide : SceneComponent
{
    /// <summary>How far the tip stands from the arrow's centre, in canvas pixels.</summary>
    public const float TipOffset = 62f;

    public RectTransform? Canvas;
    public RectTransform? Arrow;
    public RectTransform? Tip;
    public PlayerController? Player;
    private GoalGate? _goal;

    /// <summary>The arrow's last placement.</summary>
    public EdgeArrow.Placement Placement { get; private set; }

    protected override void OnStart()
    {
        var events = ArenaEvents.Of(Engine);
        events.OnGoalOpen += Open;
        events.OnLevelIn += LevelIn;
        Arrow?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        var events = ArenaEvents.Of(Engine);
        events.OnGoalOpen -= Open;
        events.OnLevelIn -= LevelIn;
    }

    protected override void OnLateUpdate()
    {
        var camera = Engine.Rendering.MainCamera;
        if (Arrow is null || Canvas is null || camera is null)
        {
            return;
        }
        // Placement is left as it was on this path, so it may still say Show while the arrow is
        // hidden.
        if (_goal is null || !_goal.IsAlive || !_goal.IsOpen || (Player is not null && Player.LevelOver))
        {
            Arrow.SceneObject.SetActive(false);
            return;
        }
        var size = camera.ScreenSize;
        // A screen height of zero cannot be divided by, so the camera's own aspect stands in.
        var aspect = size.Y > 0f ? size.X / size.Y : camera.Aspect;
        var view = EdgeArrow.InView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfViewFor(aspect), aspect, _goal.Transform.Position, out var behind);
        Placement = EdgeArrow.Place(view, behind);
        Arrow.SceneObject.SetActive(Placement.Show);
        if (!Placement.Show)
        {
            return;
        }
        var half = Canvas.Size * 0.5f;
        // The view runs from −1 to 1, half the canvas each way from its centre: 1000 pixels wide,
        // x = 0.86 gives 430.
        Arrow.AnchoredPosition = new Vector2(Placement.Position.X * half.X, Placement.Position.Y * half.Y);
        if (Tip is not null)
        {
            var a = Placement.Angle * MathF.PI / 180f;
            Tip.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * TipOffset;
            // A square's corners lie at 45 degrees, so the extra 45 turns one of them towards the
            // goal.
            Tip.RotationZ = Placement.Angle + 45f;
        }
    }

    private void Open(GoalGate goal) => _goal = goal;

    private void LevelIn(LevelManager level) => _goal = null;
}
