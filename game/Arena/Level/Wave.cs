using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Arena.Level;

/// <summary>One wave of foes of a level: a spawn effect, then its foes around its spawn point.</summary>
[Serializable]
public sealed class Wave
{
    /// <summary>How long the spawn effect shows before the first foe.</summary>
    public const float EffectLeadSeconds = 2f;

    /// <summary>The time between two foes of the wave.</summary>
    public const float FoeIntervalSeconds = 0.05f;

    /// <summary>Height of the spawn effect above the spawn point.</summary>
    public static readonly Vector3 EffectOffset = new(0f, 0.3f, 0f);

    public int Count;

    /// <summary>Seconds after the character's first press before the wave's first group shows (0: at once, as the level comes in).</summary>
    public float Delay;

    /// <summary>How many groups of <see cref="Count"/> foes the wave brings.</summary>
    public int Repeats = 1;

    /// <summary>Seconds between the last foe of a group and the next group's spawn effect.</summary>
    public float Interval;

    public List<ObjectTemplate> ObjectsToSpawn = [];
    [CopyOnInstantiate]
    internal List<SceneObject>? _spawned;
    public Transform? SpawnPoint;
    public bool SpawnNextWaveImmediately;

    /// <summary>The foes this wave created, in creation order (destroyed ones included); null before its first foe.</summary>
    public IReadOnlyList<SceneObject>? Spawned => _spawned;

    /// <summary>Every foe the wave brings: <see cref="Count"/> a group, <see cref="Repeats"/> groups.</summary>
    public int Total => Count * Math.Max(1, Repeats);

    /// <summary>
    /// Shows the spawn effect, then creates the wave's foes 0.05 s apart around the spawn point; a wave with a
    /// delay first waits for the character's first press and the delay, and a repeated one brings its next group
    /// <see cref="Interval"/> seconds after the last.
    /// </summary>
    public IEnumerator<Wait?> SpawnWaveCR(PlayerController player, LevelManager level, ObjectTemplate? spawnEffect)
    {
        var engine = level.Engine;
        if (Delay > 0f)
        {
            while (!player.Started && !level.IsOver)
            {
                yield return null;
            }
            yield return Wait.Seconds(Delay);
        }
        for (var group = 0; group < Math.Max(1, Repeats); group++)
        {
            if (group > 0 && Interval > 0f)
            {
                yield return Wait.Seconds(Interval);
            }
            // Once the level's outcome is known no more foes come.
            if (level.IsOver)
            {
                yield break;
            }
            if (spawnEffect is not null)
            {
                var effect = engine.Instantiate(spawnEffect, SpawnPoint);
                effect.Transform.LocalPosition = EffectOffset;
            }
            yield return Wait.Seconds(EffectLeadSeconds);
            _spawned ??= [];
            for (var i = 0; i < Count; i++)
            {
                if (level.IsOver)
                {
                    yield break;
                }
                var template = engine.Random.Pick(ObjectsToSpawn);
                var foe = level.SpawnFoe(template, SpawnPoint);
                _spawned.Add(foe);
                var f = foe.GetComponent<IFoe>();
                f?.Init(player, level);
                var offset = engine.Random.InsideUnitCircle();
                var at = SpawnPoint?.Position ?? Vector3.Zero;
                foe.Transform.Position = new Vector3(at.X + offset.X, at.Y, at.Z + offset.Y);
                if (f is not null)
                {
                    ArenaEvents.Of(engine).RaiseFoeSpawn(f);
                }
                yield return Wait.Seconds(FoeIntervalSeconds);
            }
        }
    }

    /// <summary>True when no foe list exists yet or it holds at least one entry.</summary>
    public bool RemainingFoes() => _spawned is null || _spawned.Count > 0;

    public void RemoveSpawned(SceneObject obj) => _spawned?.Remove(obj);
}
