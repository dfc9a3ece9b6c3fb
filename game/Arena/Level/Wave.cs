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
    public List<ObjectTemplate> ObjectsToSpawn = [];
    [CopyOnInstantiate]
    internal List<SceneObject>? _spawned;
    public Transform? SpawnPoint;
    public bool SpawnNextWaveImmediately;

    /// <summary>The foes this wave created, in creation order (destroyed ones included); null before its first foe.</summary>
    public IReadOnlyList<SceneObject>? Spawned => _spawned;

    /// <summary>Shows the spawn effect, then creates the wave's foes 0.05 s apart around the spawn point.</summary>
    public IEnumerator<Wait?> SpawnWaveCR(PlayerController player, LevelManager level, ObjectTemplate? spawnEffect)
    {
        var engine = level.Engine;
        if (spawnEffect is not null)
        {
            var effect = engine.Instantiate(spawnEffect, SpawnPoint);
            effect.Transform.LocalPosition = EffectOffset;
        }
        yield return Wait.Seconds(EffectLeadSeconds);
        _spawned = [];
        for (var i = 0; i < Count; i++)
        {
            // Once the level's outcome is known no more foes come.
            if (level.IsOver)
            {
                yield break;
            }
            var template = engine.Random.Pick(ObjectsToSpawn);
            var foe = engine.Instantiate(template, SpawnPoint);
            _spawned.Add(foe);
            foe.GetComponent<FoeBehavior>()?.Init(player, level);
            var offset = engine.Random.InsideUnitCircle();
            var at = SpawnPoint?.Position ?? Vector3.Zero;
            foe.Transform.Position = new Vector3(at.X + offset.X, at.Y, at.Z + offset.Y);
            yield return Wait.Seconds(FoeIntervalSeconds);
        }
    }

    /// <summary>True when no foe list exists yet or it holds at least one entry.</summary>
    public bool RemainingFoes() => _spawned is null || _spawned.Count > 0;

    public void RemoveSpawned(SceneObject obj) => _spawned?.Remove(obj);
}
