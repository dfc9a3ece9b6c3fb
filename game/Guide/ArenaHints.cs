using Vorn.Platform;

namespace CraterBrawl.Guide;

/// <summary>
/// Tells the player what is new, once a run: each foe kind's hint the first time one comes, each floor mechanic's
/// the first time a level has it, and when the goal opens a callout, with the camera then keeping the goal in view.
/// </summary>
public sealed class ArenaHints : SceneComponent
{
    public const string GoalOpenHint = "GOAL OPEN! GET TO THE LIGHT";

    public HintBanner? Banner;
    public DemoCameraManager? Cameras;

    /// <summary>The hint of each foe kind.</summary>
    public Dictionary<string, string> FoeHints = [];

    /// <summary>The hint of each floor mechanic ("pit", "nodash", ...).</summary>
    public Dictionary<string, string> FeatureHints = [];

    private readonly HashSet<string> _told = [];

    /// <summary>What has been told this run (kinds and mechanics by name).</summary>
    public IReadOnlyCollection<string> Told => _told;

    protected override void OnStart()
    {
        var events = ArenaEvents.Of(Engine);
        events.OnLevelIn += LevelIn;
        events.OnFoeSpawn += FoeSpawn;
        events.OnGoalOpen += GoalOpen;
    }

    protected override void OnDestroyed()
    {
        var events = ArenaEvents.Of(Engine);
        events.OnLevelIn -= LevelIn;
        events.OnFoeSpawn -= FoeSpawn;
        events.OnGoalOpen -= GoalOpen;
    }

    private void LevelIn(LevelManager level)
    {
        Banner?.Clear();
        foreach (var feature in level.Features)
        {
            Tell(feature, FeatureHints);
        }
    }

    private void FoeSpawn(IFoe foe) => Tell(foe.Kind, FoeHints);

    private void GoalOpen(GoalGate goal)
    {
        Banner?.Show(GoalOpenHint);
        Cameras?.FrameGoal(goal.Transform);
    }

    private void Tell(string name, Dictionary<string, string> hints)
    {
        if (hints.TryGetValue(name, out var text) && _told.Add(name))
        {
            Banner?.Show(text);
        }
    }
}
