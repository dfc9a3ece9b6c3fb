using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Arena.Level;

/// <summary>
/// An arena level: hands the character the level's floor, points the camera at it, places and resets it, starts
/// the foe waves one frame apart and turns destroyed foes into the level's progression.
/// </summary>
public sealed class LevelManager : SceneComponent, ILevelScene
{
    public List<Wave> Waves = [];
    [CopyOnInstantiate]
    internal int _currentWave;
    [CopyOnInstantiate]
    internal float _totalFoes;
    [CopyOnInstantiate]
    internal float _foesKilled;
    public PlayerController? Player;
    public Transform? PlayerSpawnPoint;
    public ShatterBehavior? Shatterer;
    public ObjectTemplate? SpawnEffect;

    /// <summary>The level's name, for the HUD to show as it starts.</summary>
    public string LevelName = string.Empty;

    /// <summary>Seconds of play (from the character's first press) before the level is lost; 0 for no limit.</summary>
    public float TimeLimit;

    /// <summary>What the level's floor holds that a player meets for the first time somewhere ("pit", "gap", "nodash", "mover", "rotator", "timer"), for the hints.</summary>
    public List<string> Features = [];
    private float _played;
    private bool _out;
    private readonly Dictionary<ObjectTemplate, PoolImpl<SceneComponent>> _foePools = new(ReferenceEqualityComparer.Instance);

    IPlayerCharacter? ILevelScene.Player
    {
        get => Player;
        set => Player = value is null or PlayerController ? (PlayerController?)value
            : throw new ArgumentException("An arena level is played by a PlayerController", nameof(value));
    }

    /// <summary>The waves started and passed so far.</summary>
    public int CurrentWave => _currentWave;

    /// <summary>The sum of the waves' foe counts (set on the level's second frame).</summary>
    public float TotalFoes => _totalFoes;

    /// <summary>The foes of this level destroyed so far.</summary>
    public float FoesKilled => _foesKilled;

    /// <summary>Seconds played since the character's first press.</summary>
    public float PlayedTime => _played;

    /// <summary>Seconds left before time runs out (infinity without a limit).</summary>
    public float TimeLeft => TimeLimit > 0f ? MathF.Max(0f, TimeLimit - _played) : float.PositiveInfinity;

    /// <summary>Whether the level has been taken out, or its outcome is known (no more foes come then).</summary>
    public bool IsOver => _out || (Player is not null && Player.LevelOver);

    /// <summary>Brings the level in around <see cref="Player"/>.</summary>
    public void LevelIn()
    {
        var player = Player ?? throw new InvalidOperationException("The level has no player character");
        player.Shatterer = Shatterer;
        player.Goal = SceneObject.GetComponentInChildren<GoalGate>();
        TemplateGraph.DemoCameraManager.SetTarget(player.Transform);
        if (TemplateGraph.IsReady)
        {
            TemplateGraph.DemoFlowManager.Winning += PrepareNextLevel;
        }
        Engine.Services.Set(this);
        StartRoutine(LevelInRoutine());
        player.Transform.Position = PlayerSpawnPoint is not null ? PlayerSpawnPoint.Position : System.Numerics.Vector3.Zero;
        ArenaEvents.Of(Engine).RaiseLevelIn(this);
    }

    /// <summary>Takes the level out of the scene: it and everything under it go at the end of the frame.</summary>
    public void LevelOut()
    {
        Log.LogTrace("levelOut");
        _out = true;
        StartRoutine(LevelOutRoutine());
    }

    /// <summary>Counts a destroyed foe and sets the level's progression.</summary>
    public void RemoveFoe(SceneObject foe)
    {
        // A level on its way out must not write over the next level's fresh progression.
        if (_out)
        {
            return;
        }
        _foesKilled++;
        var progression = _totalFoes > 0f ? _foesKilled / _totalFoes : 1f;
        TemplateGraph.Level.SetProgression(progression);
    }

    /// <summary>A foe of <paramref name="template"/> under <paramref name="at"/>: one copied ahead while the level has some left, else a copy made now.</summary>
    public SceneObject SpawnFoe(ObjectTemplate template, Transform? at) =>
        _foePools.TryGetValue(template, out var pool) ? pool.Pick(at).SceneObject : Engine.Instantiate(template, at);

    /// <summary>How many foes of each kind the waves are expected to bring, a wave's foes shared evenly among its kinds (rounded up), in the waves' order.</summary>
    public List<(ObjectTemplate Template, int Count)> ExpectedFoes()
    {
        var shares = new List<(ObjectTemplate Template, float Count)>();
        foreach (var wave in Waves)
        {
            foreach (var template in wave.ObjectsToSpawn)
            {
                var share = (float)wave.Total / wave.ObjectsToSpawn.Count;
                var i = shares.FindIndex(s => ReferenceEquals(s.Template, template));
                if (i < 0)
                {
                    shares.Add((template, share));
                }
                else
                {
                    shares[i] = (template, shares[i].Count + share);
                }
            }
        }
        return shares.ConvertAll(s => (s.Template, (int)MathF.Ceiling(s.Count - 1e-3f)));
    }

    /// <summary>
    /// Copies <paramref name="count"/> foes of <paramref name="template"/> ahead, kept inactive under the level until
    /// its waves pick them; each is picked once, as the fresh copy it still is (a fallen foe goes, as before).
    /// </summary>
    public void MakeFoePool(ObjectTemplate template, int count)
    {
        if (_foePools.ContainsKey(template) || template.Root.Components.Count == 0)
        {
            return;
        }
        _foePools[template] = new PoolImpl<SceneComponent>(template.Root.Components[0], count, this, asFreshCopies: true);
    }

    /// <summary>The foe copies still waiting for the waves, by kind.</summary>
    public int FoesReady(ObjectTemplate template) => _foePools.TryGetValue(template, out var pool) ? pool.IdleCount : 0;

    public void WinLevel() => TemplateGraph.DemoFlowManager.LevelWon();

    public void LoseLevel() => TemplateGraph.DemoFlowManager.LevelLost();

    public void StartLevel() => Log.LogTrace("Start Level");

    private IEnumerator<Wait?> LevelInRoutine()
    {
        var player = Player!;
        player.SceneObject.SetActive(false);
        yield return null;
        player.SceneObject.SetActive(true);
        player.Reset();
        foreach (var wave in Waves)
        {
            _totalFoes += wave.Total;
        }
        yield return null;
        foreach (var wave in Waves)
        {
            StartRoutine(wave.SpawnWaveCR(player, this, SpawnEffect));
            yield return null;
            _currentWave++;
        }
    }

    protected override void OnUpdate()
    {
        if (_out || Player is null || !Player.Started || Player.LevelOver)
        {
            return;
        }
        _played += Time.DeltaTime;
        if (TimeLimit > 0f && _played >= TimeLimit)
        {
            // Time is up: the level is lost the way a worn-down character loses it.
            Log.Log("time up");
            Player.HealthCurrent = 0f;
        }
    }

    // The next level is copied while the win window shows, two frames after it opens (its first frames stay light);
    // a level not running (taken out, switched off) leaves the copy to the spawn.
    private void PrepareNextLevel()
    {
        if (IsActiveAndEnabled && !_out)
        {
            StartRoutine(PrepareNextLevelRoutine());
        }
    }

    private IEnumerator<Wait?> PrepareNextLevelRoutine()
    {
        yield return null;
        yield return null;
        if (!TemplateGraph.IsReady || NextLevelCopy.Prepare(TemplateGraph.GameManager, TemplateGraph.Level.Level) is not { } next)
        {
            yield break;
        }
        // Then its foes, a kind a frame, for as long as the window shows.
        foreach (var (template, count) in next.Level?.ExpectedFoes() ?? [])
        {
            yield return null;
            if (!next.IsWaiting)
            {
                yield break;
            }
            next.Level!.MakeFoePool(template, count);
        }
    }

    private IEnumerator<Wait?> LevelOutRoutine()
    {
        Destroy(SceneObject);
        yield return null;
    }

    protected override void OnDestroyed()
    {
        if (TemplateGraph.IsReady)
        {
            TemplateGraph.DemoFlowManager.Winning -= PrepareNextLevel;
        }
        Engine.Services.Remove(this);
    }
}
