using Vorn.Platform;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Level;

/// <summary>
/// Keeps a level's goal shut until the level's foes are all gone: its trigger stays off and its marker dim, then
/// it lights up and opens. A level without foes opens at once.
/// </summary>
public sealed class GoalGate : SceneComponent
{
    public Collider? Trigger;
    public SpriteRenderer? Ring;

    /// <summary>The disc on the floor under the goal: dim while shut, bright once open.</summary>
    public SpriteRenderer? Pad;
    public Color PadShutColor = new(0.3f, 0.3f, 0.38f, 0.55f);
    public Color PadOpenColor = Color.FromHex("#FFF6C8");
    public SceneObject? Beacon;
    public Color ShutColor = new(0.55f, 0.55f, 0.65f, 0.8f);
    public Color OpenColor = Color.FromHex("#FFD54A");
    private LevelManager? _level;
    private bool _open;

    /// <summary>Whether the goal can be entered.</summary>
    public bool IsOpen => _open;

    /// <summary>Raised once, when the goal opens.</summary>
    public event Action<GoalGate>? Opened;

    protected override void OnStart()
    {
        _level = SceneObject.GetComponentInParent<LevelManager>();
        Apply(false);
    }

    protected override void OnUpdate()
    {
        if (_open || _level is null)
        {
            return;
        }
        // The foes are counted once the level is in; all of them destroyed opens the way.
        var counted = _level.CurrentWave >= _level.Waves.Count;
        foreach (var w in _level.Waves)
        {
            counted &= w.Count == 0 || w.Spawned?.Count == w.Total;
        }
        if (counted && _level.FoesKilled >= _level.TotalFoes)
        {
            Apply(true);
            Opened?.Invoke(this);
            ArenaEvents.Of(Engine).RaiseGoalOpen(this);
        }
    }

    private void Apply(bool open)
    {
        _open = open;
        Trigger?.Enabled = open;
        Ring?.Color = open ? OpenColor : ShutColor;
        Pad?.Color = open ? PadOpenColor : PadShutColor;
        Beacon?.SetActive(open);
    }
}
