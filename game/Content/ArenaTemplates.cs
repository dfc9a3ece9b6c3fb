using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Content;

/// <summary>
/// The recipes of the arena's object templates, filled from the tuning file: floor pieces, walls, gaps and pits,
/// the goal, the blocker over a hole, the bomb, the explosion and spawn effects, the foe kinds and the levels.
/// </summary>
internal sealed class ArenaTemplates
{
    /// <summary>How much a cube foe's edges are rounded (of its size): enough to slide over the seams between tiles, where a sharp cube that has come to rest catches on the next tile's side and stays.</summary>
    public const float FoeEdgeRadius = 0.05f;

    private readonly Engine _engine;
    private readonly DataFile _tuning;
    /// <summary>
    /// The two tile colours alternate like a chessboard; BuildLevel picks one by the parity of row
    /// plus column.
    /// </summary>
    private readonly Material _tileA = new("Tile A", Shader.Standard) { Color = Color.FromHex("#39C6B4") };
    private readonly Material _tileB = new("Tile B", Shader.Standard) { Color = Color.FromHex("#7FE3D0") };
    private readonly Material _wall = new("Wall", Shader.Standard) { Color = Color.FromHex("#F5B94A") };
    private readonly Material _strip = new("No-dash strip", Shader.Standard) { Color = Color.FromHex("#FFD166") };
    private readonly Material _void = new("Void", Shader.Unlit) { Color = Color.FromHex("#14324A") };
    private readonly Material _prop = new("Prop", Shader.Standard) { Color = Color.FromHex("#FF7A59") };
    private readonly Material _goal = new("Goal", Shader.Standard) { Color = Color.FromHex("#FFFFFF") };
    private readonly Material _bomb = new("Bomb", Shader.Standard) { Color = Color.FromHex("#2B2B3A") };
    private readonly Material _light = new("Goal light", Shader.Unlit) { Color = Color.FromHex("#FFE27A") };

    public ArenaTemplates(Engine engine, DataFile tuning, PlayerTuning player, FloorTuning floor)
    {
        _engine = engine;
        _tuning = tuning;
        Player = player;
        Floor = floor;
        _goal.SetColor("_EmissionColor", Color.FromHex("#FFD54A"));
    }

    /// <summary>The shared materials that the ambiences recolour.</summary>
    public List<Material> AmbientMaterials => [_tileA, _tileB, _wall, _strip, _void];

    /// <summary>The character's checked designer values.</summary>
    public PlayerTuning Player { get; }

    /// <summary>The shattering floor's checked designer values.</summary>
    public FloorTuning Floor { get; }

    /// <summary>
    /// Keyed by the name in the section heading and empty until BuildShared reaches its foe loop;
    /// waves look their kinds up here.
    /// </summary>
    public Dictionary<string, ObjectTemplate> Foes { get; } = [];

    /// <summary>The one-line hint each foe kind shows the first time it comes (kinds without one show none).</summary>
    public Dictionary<string, string> FoeHints { get; } = [];

    public ObjectTemplate? Bomb { get; private set; }

    /// <summary>
    /// Null until BuildShared sets it. Tune copies the reference into the floor, so a floor tuned
    /// before that keeps null.
    /// </summary>
    public ObjectTemplate? Blocker { get; private set; }

    public ObjectTemplate? Explosion { get; private set; }

    public ObjectTemplate? SpawnEffect { get; private set; }

    /// <summary>Builds the effects, the blocker, the bomb and the foe kinds.</summary>
    public IEnumerable<float> BuildShared()
    {
        // One template a step: the first of each kind pays for compiling its code, and a loading frame must stay short.
        Explosion = BuildExplosion();
        yield return 0.1f;
        SpawnEffect = BuildSpawnEffect();
        yield return 0.2f;
        Blocker = BuildBlocker();
        yield return 0.3f;
        Bomb = BuildBomb();
        yield return 0.6f;
        foreach (var section in _tuning.All("foe"))
        {
            // A repeated foe name replaces the earlier template. Each section is read to its end
            // and checked here, so a wrong setting stops loading even if no level uses that foe.
            Foes[section.Argument] = BuildFoe(section);
        }
        if (Foes.Count == 0)
        {
            throw new ContentException(_tuning.Name, 0, "at least one [foe name] section");
        }
        yield return 1f;
    }

    /// <summary>The shattering floor's designer values.</summary>
    public void Tune(ShatterBehavior floor)
    {
        var s = Floor;
        floor.ScaleDownDuration = s.ShrinkTime;
        floor.ScaleCurve = s.Shrink;
        floor.RegenDelay = s.RegenDelay;
        floor.DownSpeed = s.SinkSpeed;
        floor.TorqueImpulsion = s.Spin;
        floor.Blocker = Blocker;
        floor.UseClick = s.Click;
    }

    /// <summary>The character's designer values.</summary>
    public void Tune(PlayerController player) => player.Configure(Player);

    /// <summary>One level's template: the floor and its furniture, the waves, the props and the ambience.</summary>
    public ObjectTemplate BuildLevel(LevelSpec spec, int number)
    {
        var t = new ObjectTemplate($"Level {number}: {spec.Name}");
        var level = Shell(t, spec.Name, spec.Ambience);
        level.TimeLimit = spec.TimeLimit;
        level.Features = Features(spec);
        var laid = Lay(t, t.Root.Transform, spec, Rim.All);
        level.PlayerSpawnPoint = laid.Start;
        level.Waves.AddRange(laid.Waves);
        return t;
    }

    /// <summary>
    /// A piece of a composed level: its floor walled at the sides only (and behind a start, beyond a goal), its start
    /// point on the near edge and its end point on the far one, its waves kept for the level that takes it in.
    /// </summary>
    public ObjectTemplate BuildChunk(LevelSpec spec)
    {
        var t = new ObjectTemplate(spec.Name);
        var rim = Rim.Sides | (spec.HasStart ? Rim.Near : Rim.None) | (spec.HasGoal ? Rim.Far : Rim.None);
        var laid = Lay(t, t.Root.Transform, spec, rim);
        var piece = t.Root.AddComponent<ChunkContent>();
        piece.Waves = laid.Waves;
        piece.Start = laid.Start;
        piece.Features = Features(spec);
        LevelChunk.Build(t, new Vector3(0f, 0f, -spec.Rows / 2f), new Vector3(0f, 0f, spec.Rows / 2f), Quaternion.Identity, spec.Difficulty);
        return t;
    }

    /// <summary>The root of a level: its manager, its shattering floor and its ambience.</summary>
    public LevelManager Shell(ObjectTemplate t, string name, string ambience)
    {
        var root = t.Root;
        var level = root.AddComponent<LevelManager>();
        var floor = root.AddComponent<ShatterBehavior>();
        Tune(floor);
        root.AddComponent<LevelAmbience>().Ambience = ambience;
        level.Shatterer = floor;
        level.SpawnEffect = SpawnEffect;
        level.LevelName = name;
        return level;
    }

    /// <summary>Which edges of a floor picture get the rim of walls.</summary>
    [Flags]
    public enum Rim
    {
        None = 0,
        Sides = 1,
        Near = 2,
        Far = 4,
        All = Sides | Near | Far,
    }

    /// <summary>What laying a floor picture made: the start (if drawn) and the waves at their spawn points.</summary>
    public sealed record Laid(Transform? Start, List<Wave> Waves);

    /// <summary>Lays a floor picture under <paramref name="parent"/>: tiles, walls, gaps and pits, the rim, the start, the goal, the spawn points with their waves and the props.</summary>
    public Laid Lay(ObjectTemplate t, Transform parent, LevelSpec spec, Rim rim)
    {
        var pieces = t.AddChild("Floor", parent);
        var walls = t.AddChild("Walls", parent);
        var gaps = t.AddChild("Gaps", parent);
        var under = t.AddChild("Under", gaps.Transform);
        under.Transform.LocalPosition = new Vector3(0f, -4f, 0f);
        under.Transform.LocalScale = new Vector3(spec.Columns + 40f, 0.2f, spec.Rows + (rim == Rim.All ? 40f : 0f));
        Mesh(under, PrimitiveMesh.Cube, _void);
        var floor = new FloorBuilder(t, pieces, walls, gaps, new FloorMaterials(_tileA, _tileB, _strip, _wall), Floor.Cells);
        for (var row = 0; row < spec.Rows; row++)
        {
            for (var column = 0; column < spec.Columns; column++)
            {
                floor.Lay(spec.Cells[row, column], spec.WorldOf(column, row), column, row);
            }
        }
        // A rim of walls two deep round the drawn floor, so nothing walks (or is shoved) off the picture's edge.
        for (var ring = 1; ring <= 2; ring++)
        {
            for (var column = -ring; column < spec.Columns + ring; column++)
            {
                if (rim.HasFlag(Rim.Far))
                {
                    floor.Wall(spec.WorldOf(column, -ring));
                }
                if (rim.HasFlag(Rim.Near))
                {
                    floor.Wall(spec.WorldOf(column, spec.Rows - 1 + ring));
                }
            }
            if (rim.HasFlag(Rim.Sides))
            {
                var from = rim.HasFlag(Rim.Far) ? 1 - ring : 0;
                var to = rim.HasFlag(Rim.Near) ? spec.Rows - 1 + ring : spec.Rows;
                for (var row = from; row < to; row++)
                {
                    floor.Wall(spec.WorldOf(-ring, row));
                    floor.Wall(spec.WorldOf(spec.Columns - 1 + ring, row));
                }
            }
        }

        Transform? start = null;
        if (spec.HasStart)
        {
            var s = t.AddChild("Start", parent);
            s.Transform.LocalPosition = spec.WorldOf(spec.Start.Column, spec.Start.Row);
            start = s.Transform;
        }
        if (spec.HasGoal)
        {
            Goal(t, parent, spec.WorldOf(spec.Goal.Column, spec.Goal.Row));
        }

        var points = new Dictionary<int, Transform>();
        foreach (var (digit, (column, row)) in spec.SpawnPoints)
        {
            var point = t.AddChild($"Spawn {digit}", parent);
            point.Transform.LocalPosition = spec.WorldOf(column, row) + new Vector3(0f, 0.6f, 0f);
            points[digit] = point.Transform;
        }
        var waves = new List<Wave>();
        foreach (var w in spec.Waves)
        {
            waves.Add(new Wave
            {
                Count = w.Count,
                Delay = w.Delay,
                Repeats = w.Repeats,
                Interval = w.Interval,
                ObjectsToSpawn = [.. w.Kinds.Select(k => Foes[k])],
                SpawnPoint = points[w.SpawnPoint],
            });
        }
        var props = t.AddChild("Props", parent);
        foreach (var p in spec.Props)
        {
            Prop(t, props, p);
        }
        return new Laid(start, waves);
    }

    /// <summary>What of the level a hint may explain, in the order they are told.</summary>
    internal static List<string> Features(LevelSpec spec)
    {
        var found = new List<string>();
        void Note(bool present, string name)
        {
            if (present)
            {
                found.Add(name);
            }
        }
        var cells = spec.Cells.Cast<FloorCell>().ToHashSet();
        foreach (var kind in spec.CellKinds.Kinds)
        {
            Note(kind.Feature is not null && cells.Contains(kind), kind.Feature!);
        }
        Note(spec.Props.Any(p => p.Kind == "mover"), "mover");
        Note(spec.Props.Any(p => p.Kind == "rotator"), "rotator");
        Note(spec.TimeLimit > 0f, "timer");
        return found;
    }

    private static MeshRenderer Mesh(SceneObject o, PrimitiveMesh mesh, Material material) => FloorBuilder.Mesh(o, mesh, material);

    private static SpriteRenderer Sprite(SceneObject o, SpriteShape shape, float size, Color color, bool billboard) => FloorBuilder.Sprite(o, shape, size, color, billboard);

    private void Goal(ObjectTemplate t, Transform parent, Vector3 at)
    {
        var goal = t.AddChild("Goal", parent);
        goal.Tag = ArenaTags.Win;
        goal.Transform.LocalPosition = at + new Vector3(0f, 0.5f, 0f);
        goal.AddComponent<BotLandmark>().Kind = BotLandmarkKind.Goal;
        var trigger = goal.AddComponent<BoxCollider>();
        // Wider than the tile, so a walk or a dash that brushes the goal enters it.
        trigger.Size = new Vector3(1.8f, 1.5f, 1.8f);
        trigger.IsTrigger = true;
        // The first child is the marker the win takes away.
        var marker = t.AddChild("Marker", goal.Transform);
        var beacon = t.AddChild("Beacon", marker.Transform);
        beacon.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        beacon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Mesh(beacon, PrimitiveMesh.Sphere, _goal);
        beacon.AddComponent<PropsRotator>().Speed = new Vector3(0f, 90f, 0f);
        // A pillar of light rising from the open goal's floor, seen from anywhere in the arena (in the beacon's
        // space: the beacon floats 1.1 above the floor at half scale).
        var pillar = t.AddChild("Pillar", beacon.Transform);
        pillar.Transform.LocalPosition = new Vector3(0f, 9.8f, 0f);
        pillar.Transform.LocalScale = new Vector3(0.8f, 24f, 0.8f);
        Mesh(pillar, PrimitiveMesh.Cylinder, _light);
        var ring = t.AddChild("Ring", marker.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        ring.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var s = Sprite(ring, SpriteShape.Ring, 1.6f, Color.FromHex("#FFD54A"), false);
        var glow = t.AddChild("Glow", marker.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var g = Sprite(glow, SpriteShape.Glow, 2.6f, Color.FromHex("#FFE27A90"), true);
        glow.Transform.SetParent(beacon.Transform, worldPositionStays: true);
        // A pad on the floor that lights up when the goal opens.
        var padObject = t.AddChild("Pad", goal.Transform);
        padObject.Transform.LocalPosition = new Vector3(0f, -0.47f, 0f);
        padObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var pad = Sprite(padObject, SpriteShape.Disc, 2.1f, Color.FromHex("#FFF3B0"), false);
        var gate = goal.AddComponent<GoalGate>();
        gate.Pad = pad;
        gate.Trigger = trigger;
        gate.Ring = s;
        gate.Beacon = beacon;
    }

    private void Prop(ObjectTemplate t, SceneObject parent, PropSpec p)
    {
        if (p.Kind == "mover")
        {
            var path = t.AddChild("Path", parent.Transform);
            foreach (var point in p.Points)
            {
                t.AddChild("Way Point", path.Transform).Transform.LocalPosition = point + new Vector3(0f, p.Size.Y / 2f, 0f);
            }
            var block = t.AddChild("Block", parent.Transform);
            block.Transform.LocalPosition = p.Points[0] + new Vector3(0f, p.Size.Y / 2f, 0f);
            block.Transform.LocalScale = p.Size;
            block.AddComponent<BoxCollider>().Size = Vector3.One;
            Mesh(block, PrimitiveMesh.Cube, _prop);
            var mover = t.AddChild("Mover", parent.Transform).AddComponent<PropsMover>();
            mover.Create(block.Transform, path.Transform, p);
            return;
        }
        var hub = t.AddChild("Rotator", parent.Transform);
        hub.Transform.LocalPosition = p.Points[0] + new Vector3(0f, p.Size.Y / 2f, 0f);
        hub.AddComponent<PropsRotator>().Speed = new Vector3(0f, p.Speed, 0f);
        var arm = t.AddChild("Arm", hub.Transform);
        arm.Transform.LocalScale = p.Size;
        arm.AddComponent<BoxCollider>().Size = Vector3.One;
        Mesh(arm, PrimitiveMesh.Cube, _prop);
        var post = t.AddChild("Post", hub.Transform);
        post.Transform.LocalScale = new Vector3(0.6f, p.Size.Y + 0.3f, 0.6f);
        Mesh(post, PrimitiveMesh.Cylinder, _wall);
    }

    private ObjectTemplate BuildBlocker()
    {
        // Scaled to 3 × the blast radius by the floor: the hole's volumes reach 0.3 of that, just inside the hole.
        // No solid part: a hole opens where the character may stand, and a solid appearing round it would fling it.
        var t = new ObjectTemplate("Blocker");
        t.Root.AddComponent<BotLandmark>().Kind = BotLandmarkKind.Hole;
        var pit = t.AddChild("Pit");
        pit.Layer = ArenaLayers.Pit;
        var pitShape = pit.AddComponent<SphereCollider>();
        pitShape.Radius = 0.28f;
        pitShape.IsTrigger = true;
        var zone = t.AddChild("No-dash zone");
        zone.Layer = ArenaLayers.NoDash;
        var zoneShape = zone.AddComponent<SphereCollider>();
        zoneShape.Radius = 0.3f;
        zoneShape.IsTrigger = true;
        var shadow = t.AddChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0f, -0.02f, 0f);
        shadow.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var s = Sprite(shadow, SpriteShape.Disc, 0.62f, new Color(0.02f, 0.02f, 0.08f, 0.55f), false);
        return t;
    }

    private ObjectTemplate BuildBomb()
    {
        var tuning = BombTuning.From(_tuning.Single("bomb"));
        var t = new ObjectTemplate("Bomb");
        var root = t.Root;
        root.Layer = ArenaLayers.Bomb;
        var renderer = Mesh(root, PrimitiveMesh.Sphere, _bomb);
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        var ammo = root.AddComponent<AmmoBehavior>();
        ammo.Configure(tuning);
        var fuse = t.AddChild("Fuse");
        fuse.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        fuse.Transform.LocalScale = new Vector3(0.18f, 0.25f, 0.18f);
        var fuseMaterial = new Material("Fuse", Shader.Unlit) { Color = Color.FromHex("#FFB347") };
        Mesh(fuse, PrimitiveMesh.Cylinder, fuseMaterial);
        var trailObject = t.AddChild("Trail");
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.8f, 0.3f, 0.9f);
        trail.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        trailObject.SetActive(false);
        ammo.Attach(renderer, trailObject, Explosion);
        return t;
    }

    /// <summary>
    /// Purely visual: no part has a collider or applies a force. The flash, the ring and the sparks
    /// run on their own timers under one root.
    /// </summary>
    private static ObjectTemplate BuildExplosion()
    {
        var t = new ObjectTemplate("Explosion");
        var flash = t.AddChild("Flash");
        flash.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var f = Sprite(flash, SpriteShape.Glow, 3f, Color.FromHex("#FFE9A8"), true);
        var flashEffect = flash.AddComponent<TimedEffect>();
        flashEffect.Duration = 0.35f;
        flashEffect.StartScale = 0.6f;
        flashEffect.EndScale = 2.4f;
        flashEffect.Sprite = f;
        var ring = t.AddChild("Shock");
        ring.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        ring.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var r = Sprite(ring, SpriteShape.Ring, 2f, Color.FromHex("#FFFFFFD0"), false);
        var ringEffect = ring.AddComponent<TimedEffect>();
        ringEffect.Duration = 0.45f;
        ringEffect.StartScale = 0.5f;
        ringEffect.EndScale = 4f;
        ringEffect.Sprite = r;
        var sparks = t.AddChild("Sparks");
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.MaxParticles = 60;
        // All 48 sparks leave at time 0, within the limit of 60; a larger burst needs the limit
        // raised too.
        ps.Bursts = [new ParticleBurst(0f, 48)];
        ps.Duration = 1.2f;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 1f;
        ps.StartSpeedMin = 4f;
        ps.StartSpeedMax = 10f;
        ps.StartSizeMin = 0.25f;
        ps.StartSizeMax = 0.6f;
        ps.SpreadAngle = 70f;
        ps.Gravity = 9f;
        ps.StartColor = Color.FromHex("#FFB347");
        ps.SizeOverLifetime = DesignerCurve.Linear(0f, 1f, 1f, 0.1f);
        ps.ColorOverLifetime = new ColorGradient([(0f, Color.White), (1f, Color.FromHex("#FF5A2E"))], [(0f, 1f), (1f, 0f)]);
        // The root's time has to outlast its children: the flash takes 0.35, the ring 0.45, and a
        // spark from the opening burst lives 1 at most, so 1.2 covers them all.
        var life = t.Root.AddComponent<TimedEffect>();
        life.Duration = 1.2f;
        return t;
    }

    private static ObjectTemplate BuildSpawnEffect()
    {
        var t = new ObjectTemplate("Spawn Effect");
        var ring = t.AddChild("Ring");
        ring.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var r = Sprite(ring, SpriteShape.Ring, 2.4f, Color.FromHex("#FF4D6DE0"), false);
        var pulse = ring.AddComponent<TimedEffect>();
        // Equal to the root's duration below, so the ring finishes its four pulses as the whole
        // effect ends; change the two together. The glow has no timer of its own and depends on
        // the root.
        pulse.Duration = 2.2f;
        pulse.StartScale = 0.7f;
        pulse.EndScale = 1.1f;
        pulse.Pulses = 4;
        pulse.StartAlpha = 1f;
        pulse.EndAlpha = 0.2f;
        pulse.Sprite = r;
        var glow = t.AddChild("Glow");
        var g = Sprite(glow, SpriteShape.Glow, 2.2f, Color.FromHex("#FF4D6D80"), true);
        var life = t.Root.AddComponent<TimedEffect>();
        life.Duration = 2.2f;
        return t;
    }

    private ObjectTemplate BuildFoe(DataSection s)
    {
        var tuning = FoeTuning.From(s);
        var t = new ObjectTemplate($"Foe {s.Argument}");
        var root = t.Root;
        root.Tag = ArenaTags.Foe;
        root.Layer = ArenaLayers.Foe;
        var mesh = tuning.Shape;
        var body = root.AddComponent<RigidBody>();
        body.Mass = tuning.Mass;
        body.Drag = tuning.Drag;
        body.FrozenRotation = RotationAxes.X | RotationAxes.Z;
        Collider collider = mesh switch
        {
            PrimitiveMesh.Cube => root.AddComponent<BoxCollider>(),
            _ => root.AddComponent<SphereCollider>(),
        };
        if (collider is BoxCollider box)
        {
            box.EdgeRadius = FoeEdgeRadius;
        }
        var model = t.AddChild("Model");
        var renderer = Mesh(model, mesh, new Material($"Foe {s.Argument}", Shader.Standard));
        if (mesh == PrimitiveMesh.Capsule)
        {
            model.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
        }
        if (tuning.Look is { } look)
        {
            // The model's own proportions, so a kind reads apart at a glance (a squat hopper, a tall spitter).
            model.Transform.LocalScale = look;
        }
        var eyes = t.AddChild("Eyes", model.Transform);
        eyes.Transform.LocalPosition = new Vector3(0f, 0.18f, 0.42f);
        eyes.Transform.LocalScale = new Vector3(0.5f, 0.16f, 0.12f);
        Mesh(eyes, PrimitiveMesh.Cube, new Material("Eyes", Shader.Unlit) { Color = Color.FromHex("#1A1A26") });
        var foe = root.AddComponent<FoeBehavior>();
        foe.Configure(tuning);
        foe.Attach(body, collider, renderer);
        FoeTraits.Add(root, s);
        if (tuning.Hint is { } hint)
        {
            FoeHints[s.Argument] = hint;
        }
        s.RejectUnknown();
        return t;
    }
}
