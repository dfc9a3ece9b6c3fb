using System.Numerics;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Arena.Level;

/// <summary>
/// A level of the endless run, composed from chunks when it is made: a start piece, the chunks the level data
/// draws for its number (the difficulty weights shift with the number), and a goal piece, in a row; their waves
/// join the level's, each chunk's a little later than the one before, sized so that the level's threat (its foes
/// weighed by kind) meets a target that rises with the number whatever the draw, and sooner the higher the number.
/// The same number always gives the same layout.
/// </summary>
public sealed class EndlessArena : SceneComponent
{
    /// <summary>The level number (from 0, as the level counter has it).</summary>
    public int LevelNumber;

    /// <summary>How many hand-made levels come before the run: composed level k is number <see cref="FirstNumber"/> + k.</summary>
    public int FirstNumber;

    public LevelDataSet? Plan;
    public ObjectTemplate? StartPiece;
    public ObjectTemplate? GoalPiece;
    public string BaseName = "Deep Run";
    public List<string> Ambiences = ["night"];

    /// <summary>The threat (foes weighed by kind) of the first composed level.</summary>
    public float BaseThreat = 20f;

    /// <summary>How much each composed level adds to the target threat, as a share of the first's (0.05: five in a hundred).</summary>
    public float ThreatGrowth = 0.05f;

    /// <summary>How much each composed level takes off the waves' delays, down to <see cref="MinDelayScale"/>.</summary>
    public float DelayShrink = 0.02f;
    public float MinDelayScale = 0.5f;

    /// <summary>Seconds each chunk's waves wait after the chunk before's (the far ones come later).</summary>
    public float ChunkDelay = 6f;
    public float TimeLimit;

    private bool _composed;

    /// <summary>The composed level's index in the run (0 for the first).</summary>
    public int Index => Math.Max(0, LevelNumber - FirstNumber);

    /// <summary>The threat this level aims at.</summary>
    public float TargetThreat => BaseThreat * (1f + (ThreatGrowth * Index));

    /// <summary>The threat of the waves as composed (every foe weighed by its kind).</summary>
    public float Threat { get; private set; }

    /// <summary>How much the pieces' waves were scaled to meet the target.</summary>
    public float FoeScale { get; private set; } = 1f;

    /// <summary>The factor the waves' delays are multiplied by.</summary>
    public float DelayScale => MathF.Max(MinDelayScale, 1f - (DelayShrink * Index));

    protected override void OnCreated() => Compose();

    /// <summary>Lays the pieces and gathers their waves (once; the level calls it as it is made).</summary>
    /// <exception cref="InvalidOperationException">The arena has no plan or no start or goal piece.</exception>
    public void Compose()
    {
        if (_composed)
        {
            return;
        }
        _composed = true;
        var plan = Plan ?? throw new InvalidOperationException("The endless arena has no level data");
        var level = GetComponent<LevelManager>() ?? throw new InvalidOperationException("The endless arena needs a LevelManager");
        var random = Engine.Random;
        // The layout depends on the number alone (a retry meets the same level); the foes' own chance stays the run's.
        var keep = random.Range(0, int.MaxValue);
        random.Reseed(LayoutSeed(Index));
        LevelComposed composed;
        try
        {
            composed = plan.BuildLevel(Index);
        }
        finally
        {
            random.Reseed(keep);
        }
        composed.Transform.SetParent(Transform, worldPositionStays: true);
        var start = Engine.Instantiate(StartPiece ?? throw new InvalidOperationException("The endless arena has no start piece"), Transform);
        var startChunk = start.GetComponent<LevelChunk>()!;
        // The start piece's end point meets the first chunk's start, at the origin.
        start.Transform.Position = -startChunk.EndTile!.EndPoint!.Position;
        var joint = Vector3.Zero;
        var chunks = new List<ChunkContent>();
        foreach (var copy in composed.SceneObject.GetComponentsInChildren<LevelChunk>())
        {
            joint = copy.EndTile!.EndPoint!.Position;
            if (copy.GetComponent<ChunkContent>() is { } content)
            {
                chunks.Add(content);
            }
        }
        var goal = Engine.Instantiate(GoalPiece ?? throw new InvalidOperationException("The endless arena has no goal piece"), Transform);
        var goalChunk = goal.GetComponent<LevelChunk>()!;
        goal.Transform.Position = joint - goalChunk.StartTile!.StartPoint!.Position;

        Log.Log($"level {LevelNumber + 1} composed of {string.Join(", ", chunks.Select(c => c.SceneObject.Name))}");
        level.LevelName = $"{BaseName} {LevelNumber + 1}";
        SceneObject.Name = $"Level {LevelNumber + 1}: {level.LevelName}";
        level.TimeLimit = TimeLimit;
        if (Ambiences.Count > 0 && GetComponent<LevelAmbience>() is { } ambience)
        {
            ambience.Ambience = Ambiences[Index % Ambiences.Count];
        }
        var startContent = start.GetComponent<ChunkContent>();
        level.PlayerSpawnPoint = startContent?.Start;
        var pieces = new List<ChunkContent>();
        if (startContent is not null)
        {
            pieces.Add(startContent);
        }
        pieces.AddRange(chunks);
        if (goal.GetComponent<ChunkContent>() is { } goalContent)
        {
            pieces.Add(goalContent);
        }
        var raw = 0f;
        foreach (var piece in pieces)
        {
            foreach (var w in piece.Waves)
            {
                raw += w.Total * KindThreat(w);
            }
        }
        FoeScale = raw > 0f ? TargetThreat / raw : 1f;
        Threat = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            foreach (var feature in pieces[i].Features)
            {
                if (!level.Features.Contains(feature))
                {
                    level.Features.Add(feature);
                }
            }
            foreach (var w in pieces[i].Waves)
            {
                var wave = new Wave
                {
                    Count = Math.Max(1, (int)MathF.Round(w.Count * FoeScale)),
                    Delay = (w.Delay * DelayScale) + (i * ChunkDelay * DelayScale),
                    Repeats = w.Repeats,
                    Interval = w.Interval * DelayScale,
                    ObjectsToSpawn = w.ObjectsToSpawn,
                    SpawnPoint = w.SpawnPoint,
                };
                level.Waves.Add(wave);
                Threat += wave.Total * KindThreat(wave);
            }
        }
    }

    /// <summary>The seed of composed level <paramref name="index"/>'s layout: well mixed, as neighbouring seeds draw alike.</summary>
    public static int LayoutSeed(int index)
    {
        var x = unchecked((uint)index * 0x9E3779B1u) + 0x7F4A7C15u;
        x = unchecked((x ^ (x >> 16)) * 0x85EBCA6Bu);
        x = unchecked((x ^ (x >> 13)) * 0xC2B2AE35u);
        return (int)((x ^ (x >> 16)) & 0x7FFFFFFF);
    }

    /// <summary>The mean threat of the kinds a wave draws from (each foe is a uniform pick among them).</summary>
    private static float KindThreat(Wave w)
    {
        var sum = 0f;
        foreach (var t in w.ObjectsToSpawn)
        {
            sum += t.Root.GetComponent<IFoe>()?.Threat ?? 1f;
        }
        return w.ObjectsToSpawn.Count > 0 ? sum / w.ObjectsToSpawn.Count : 0f;
    }
}
