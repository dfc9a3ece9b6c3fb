using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input.Replay;

namespace CraterBrawl.Replay;

/// <summary>
/// The directions a script may steer the character by name: "goal" (towards the goal), "foe" (towards the nearest
/// foe) and "away" (away from it). The joystick's x and y are the arena's x and z, so a direction on the floor is
/// a direction on the stick. A script may wait until "goal-open" (the level's goal has opened), and press a button by
/// its label.
/// </summary>
internal sealed class ArenaAim : IScriptAim
{
    /// <summary>The engine whose arena is aimed in (set once it exists).</summary>
    public Engine? Engine { get; set; }

    private readonly List<PlayerController> _players = [];
    private readonly List<FoeBehavior> _foes = [];
    private readonly List<GoalGate> _goals = [];
    private readonly List<Vorn.Platform.UI.Button> _buttons = [];

    public IReadOnlyCollection<string> Names { get; } = ["goal", "foe", "away"];

    public IReadOnlyCollection<string> Conditions { get; } = ["goal-open"];

    public bool TryLocate(string label, out Vector2 point)
    {
        point = Vector2.Zero;
        if (Engine is not { } engine)
        {
            return false;
        }
        engine.FindAll(_buttons);
        foreach (var button in _buttons)
        {
            if (button.Interactable && button.GetComponentInChildren<Vorn.Platform.UI.Text>()?.Content == label)
            {
                // A button's place is its middle on screen, as the bot presses it.
                var p = button.Transform.Position;
                point = new Vector2(p.X, p.Y);
                return true;
            }
        }
        return false;
    }

    public bool Holds(string name)
    {
        if (Engine is not { } engine || name != "goal-open")
        {
            return false;
        }
        engine.FindAll(_goals);
        return _goals.Exists(g => g.IsOpen);
    }

    public bool TryAim(string name, out Vector2 direction)
    {
        direction = Vector2.Zero;
        if (Engine is not { } engine)
        {
            return false;
        }
        engine.FindAll(_players);
        if (_players.Count == 0)
        {
            return false;
        }
        var at = Flat(_players[0].Transform.Position);
        Vector2? target = null;
        if (name == "goal")
        {
            engine.FindAll(_goals);
            target = _goals.Count > 0 ? Flat(_goals[0].Transform.Position) : null;
        }
        else
        {
            engine.FindAll(_foes);
            var best = float.MaxValue;
            foreach (var foe in _foes)
            {
                var p = Flat(foe.Transform.Position);
                if (!foe.ScalingDown && Vector2.DistanceSquared(p, at) < best)
                {
                    best = Vector2.DistanceSquared(p, at);
                    target = p;
                }
            }
        }
        if (target is not { } t || Vector2.DistanceSquared(t, at) < 1e-6f)
        {
            return false;
        }
        direction = Vector2.Normalize(t - at) * (name == "away" ? -1f : 1f);
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
