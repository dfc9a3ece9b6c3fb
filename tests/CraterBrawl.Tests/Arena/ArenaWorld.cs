using System.Numerics;
using CraterBrawl.Content;
using Vorn.Platform;
using Vorn.Platform.Haptics;
using Vorn.Platform.Input;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Tests.Arena;

/// <summary>
/// A headless arena: an engine with a fixed step and a seed, a recording haptics package, and builders for
/// the floor, its pieces, foes, the character and bombs, each with plain designer values a test can change.
/// </summary>
internal sealed class ArenaWorld
{
    public ArenaWorld(float step = 1f / 60f, int seed = 11)
    {
        Step = step;
        Engine = new Engine(new EngineOptions
        {
            Seed = seed,
            DataDirectory = TestFolders.NewPath("cb-tests"),
            Settings = Settings.Empty,
            Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
            Exit = (_, _) => { },
        });
        Engine.Scenes.Add(new SceneDefinition("arena", _ => { }));
        Engine.Scenes.Add(new SceneDefinition("next", _ => { }));
        Engine.Scenes.Load(0);
        InputSystem.Of(Engine).Backend = Hand;
        Haptics = new DesktopHaptics(Engine.Log, capacity: 256);
        ArenaHaptics.Use(Engine, Haptics);
        Events = ArenaEvents.Of(Engine);
        Events.OnBlast += (c, p, r) => Blasts.Add((c, p, r, Engine.Time.GameTime));
        Events.OnFoeFall += (f, pit, d) => Falls.Add((f, pit, d));
    }

    public Engine Engine { get; }

    /// <summary>The hand on the mouse, the keys and the pad, read through the input model.</summary>
    public ScriptedInputBackend Hand { get; } = new();

    public float Step { get; }

    public DesktopHaptics Haptics { get; }

    public ArenaEvents Events { get; }

    public List<(Vector3 Center, float Power, float Radius, float Time)> Blasts { get; } = [];

    public List<(IFoe Foe, bool IntoPit, float Duration)> Falls { get; } = [];

    public int HapticsOf(HapticPattern pattern) => Haptics.Recent.Count(p => p.Pattern == pattern);

    public int LogCount(string line) => Engine.Log.Recent.Count(e => e.Text == line);

    public void Frames(int count) => Engine.Run(count, Step);

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each frame), at most <paramref name="limit"/>.</summary>
    public bool RunUntil(Func<bool> done, int limit = 5000)
    {
        for (var i = 0; i < limit; i++)
        {
            Frames(1);
            if (done())
            {
                return true;
            }
        }
        return false;
    }

    public ShatterBehavior Floor(Transform? parent = null)
    {
        var floor = Engine.CreateObject("Floor", parent).AddComponent<ShatterBehavior>();
        floor.ScaleCurve = DesignerCurve.Linear(0f, 1f, 1f, 0f);
        floor.TorqueImpulsion = new Vector2(1f, 2f);
        var blocker = new ObjectTemplate("Blocker");
        blocker.Root.AddComponent<BlockerMark>();
        floor.Blocker = blocker;
        return floor;
    }

    public SphereCollider Piece(Vector3 position, Transform? parent = null)
    {
        var piece = Engine.CreateObject("Piece", parent);
        piece.Tag = ArenaTags.Ground;
        piece.Transform.Position = position;
        piece.Transform.LocalEulerAngles = ShatterBehavior.RestEulerAngles;
        var shape = piece.AddComponent<SphereCollider>();
        shape.Radius = 0.05f;
        return shape;
    }

    /// <summary>The character, past its first frame, started unless told otherwise.</summary>
    public PlayerController Player(Vector3 position, bool started = true)
    {
        var o = Engine.CreateObject("Character");
        o.Transform.Position = position;
        var player = o.AddComponent<PlayerController>();
        // Its first frame resets it, which clears the start.
        Frames(1);
        player.Started = started;
        return player;
    }

    /// <summary>A test foe's kind: a plain chase of constant curves, a pull into blasts, a fade to black as it falls.</summary>
    public static FoeTuning FoeTuning { get; } = new()
    {
        Kind = "test",
        Speed = 1f,
        MaxForce = 10f,
        Chase = DesignerCurve.Constant(1f),
        PushUp = DesignerCurve.Constant(0f),
        OverPush = DesignerCurve.Constant(0f),
        Fling = 1f,
        Colours = ColorGradient.FromTo(new Color(1f, 0f, 0f), new Color(0f, 0f, 1f)),
        FallColour = Color.Black,
        FallForce = -5f,
        FallShrink = DesignerCurve.Linear(0f, 1f, 1f, 0f),
    };

    /// <summary>A test bomb's values: linear charge curves, a straight fall to the ground, a yellow glow at the top level.</summary>
    public static BombTuning BombTuning { get; } = new()
    {
        TimeToMax = 0.5f,
        Power = DesignerCurve.Linear(0f, 0f, 2f, 16f),
        Radius = DesignerCurve.Linear(0f, 1f, 2f, 5f),
        Size = DesignerCurve.Linear(0f, 1f, 8f, 2f),
        Life = 1f,
        Fall = DesignerCurve.Linear(0f, 0f, 1f, 1f),
        Tick = DesignerCurve.Constant(1f),
        Reticle = ColorGradient.FromTo(Color.Green, Color.Red),
        Glow = ColorGradient.FromTo(Color.Black, Color.Yellow),
        GlowPoint = DesignerCurve.Constant(1f),
        Small = new Vector3(0f, 1f, 0f),
        Big = new Vector3(0f, 2f, 0f),
    };

    /// <summary>A foe of constant curves, without gravity so that it stays where it is put unless pushed.</summary>
    public FoeBehavior Foe(Vector3 position, PlayerController? player = null, float radius = 0.05f)
    {
        var o = Engine.CreateObject("Foe");
        o.Tag = ArenaTags.Foe;
        o.Layer = ArenaLayers.Foe;
        o.Transform.Position = position;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        var shape = o.AddComponent<SphereCollider>();
        shape.Radius = radius;
        var foe = o.AddComponent<FoeBehavior>();
        foe.Attach(body, shape, o.AddComponent<MeshRenderer>());
        foe.Configure(FoeTuning);
        if (player is not null)
        {
            foe.Init(player, null!);
        }
        return foe;
    }

    /// <summary>A bomb template: a sphere with a mesh, linear charge curves and a straight fall to the ground.</summary>
    public static ObjectTemplate BombTemplate(bool withEffect = true, float lifeTime = 1f, bool bounce = true)
    {
        var template = new ObjectTemplate("Bomb");
        var bomb = template.Root.AddComponent<AmmoBehavior>();
        template.Root.AddComponent<SphereCollider>().Radius = 0.5f;
        bomb.Configure(BombTuning with { Life = lifeTime, Bounce = bounce });
        ObjectTemplate? effect = null;
        if (withEffect)
        {
            effect = new ObjectTemplate("Explosion");
            effect.Root.AddComponent<ExplosionMark>();
        }
        bomb.Attach(template.Root.AddComponent<MeshRenderer>(), null, effect);
        return template;
    }

    /// <summary>
    /// The character picks up <paramref name="template"/> as its bomb under <paramref name="anchor"/> and the hand
    /// presses: the character's own spawn makes the bomb and starts charging it, within the next frame.
    /// </summary>
    public AmmoBehavior HoldBomb(ObjectTemplate template, Transform anchor, PlayerController player, ShatterBehavior? floor, int power = 0, int maxPower = 1)
    {
        player.Attach(player.Parts with { Bomb = template, BombAnchor = anchor });
        player.Configure(player.Tuning with { BombLevel = power, BombLevels = maxPower });
        player.Shatterer = floor;
        Hand.PressMouse(new Vector2(270f, 420f));
        Frames(1);
        return player.HoldsBomb
            ? anchor.SceneObject.GetComponentInChildren<AmmoBehavior>()!
            : throw new InvalidOperationException("the press spawned no bomb");
    }

    /// <summary>The hand lets go: the character's own launch throws the held bomb, within the next frame.</summary>
    public void Launch(AmmoBehavior bomb)
    {
        Hand.ReleaseMouse();
        Frames(1);
        if (bomb.State != AmmoBehavior.AmmoState.Launched)
        {
            throw new InvalidOperationException("the release launched no bomb");
        }
    }
}

/// <summary>Marks the blocker copies placed over holes.</summary>
internal sealed class BlockerMark : SceneComponent
{
}

/// <summary>Marks the explosion effects that bombs leave.</summary>
internal sealed class ExplosionMark : SceneComponent
{
}
