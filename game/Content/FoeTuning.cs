using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Content;

/// <summary>
/// One foe kind's designer values, read and checked once from a tuning file's [foe name] section: how it looks and
/// weighs, how it chases, what a blast does to it and how it falls away. Its traits read their own keys
/// (<see cref="FoeTraits"/>).
/// </summary>
public sealed record FoeTuning
{
    /// <summary>The kind's name ("grunt").</summary>
    public required string Kind { get; init; }

    /// <summary>How much the kind weighs in a composed level's difficulty (a grunt is 1).</summary>
    public float Threat { get; init; } = 1f;

    /// <summary>The one-line hint shown the first time the kind comes, if any.</summary>
    public string? Hint { get; init; }

    /// <summary>The model's shape; a cube gets a box body, every other shape a ball.</summary>
    public PrimitiveMesh Shape { get; init; } = PrimitiveMesh.Sphere;

    /// <summary>The model's own proportions, when the kind has them (a squat hopper, a tall spitter).</summary>
    public Vector3? Look { get; init; }

    /// <summary>The body's mass and drag: a heavy kind is hard to fling.</summary>
    public float Mass { get; init; } = 1f;

    public float Drag { get; init; }

    /// <summary>Each foe's size is drawn from this range as it comes.</summary>
    public Vector2 Size { get; init; } = Vector2.One;

    /// <summary>Each foe's colour is drawn from these as it comes.</summary>
    public ColorGradient? Colours { get; init; }

    /// <summary>The chase's push: <see cref="Speed"/> × <see cref="Chase"/> over the distance, at most <see cref="MaxForce"/>.</summary>
    public float Speed { get; init; }

    public float MaxForce { get; init; }

    public DesignerCurve Chase { get; init; } = DesignerCurve.Constant(1f);

    /// <summary>The upward push over the distance to the character (times <see cref="PushUpScale"/>).</summary>
    public DesignerCurve PushUp { get; init; } = DesignerCurve.Constant(0f);

    public float PushUpScale { get; init; } = 1f;

    /// <summary>The extra push over the height difference to the character (times <see cref="OverPushScale"/>).</summary>
    public DesignerCurve OverPush { get; init; } = DesignerCurve.Constant(0f);

    public float OverPushScale { get; init; }

    /// <summary>How hard a blast pulls the foe towards it (negative: flings it away).</summary>
    public float Fling { get; init; }

    /// <summary>The colour the foe fades to as it falls away, and its size over the fall (from 0 to 1).</summary>
    public Color FallColour { get; init; }

    public DesignerCurve FallShrink { get; init; } = DesignerCurve.EaseInOut(0f, 1f, 1f, 0f);

    /// <summary>The pulls on a foe falling into a pit: down, to the pit's centre, and round it.</summary>
    public float FallForce { get; init; }

    public float FallPull { get; init; }

    public float FallSwirl { get; init; }

    /// <summary>Debug: the kind logs its chase figures every frame.</summary>
    public bool Print { get; init; }

    /// <summary>
    /// Reads the kind's own keys. The section may hold its traits' keys too, so refusing unknown keys is left to the
    /// caller, once the traits have read theirs.
    /// </summary>
    /// <exception cref="ContentException">A key is missing, not a number, out of range, or the shape is unknown.</exception>
    public static FoeTuning From(DataSection s)
    {
        var shape = s.Text("shape", "sphere");
        return new FoeTuning
        {
            Kind = s.Argument,
            Threat = s.Float("threat", 1f),
            Hint = s.Has("hint") ? s.Text("hint") : null,
            Shape = shape switch
            {
                "sphere" => PrimitiveMesh.Sphere,
                "capsule" => PrimitiveMesh.Capsule,
                "cube" => PrimitiveMesh.Cube,
                "cylinder" => PrimitiveMesh.Cylinder,
                _ => throw new ContentException(s.File, s.LineOf("shape"), $"a shape sphere, capsule, cube or cylinder, found \"{shape}\""),
            },
            Look = s.Has("look") ? s.Vector("look") : null,
            Mass = s.Float("mass"),
            Drag = s.Float("drag"),
            Speed = s.Float("speed"),
            MaxForce = s.Float("max_force"),
            Chase = s.Curve("chase"),
            PushUp = s.Curve("push_up"),
            OverPush = s.Curve("over_push"),
            OverPushScale = s.Float("over_push_scale"),
            Fling = s.Float("fling"),
            Colours = s.Gradient("colours"),
            Size = s.Range("size"),
            FallColour = s.Colour("fall_colour"),
            FallForce = s.Float("fall_force"),
            FallPull = s.Float("fall_pull"),
            FallSwirl = s.Float("fall_swirl"),
            Print = s.Bool("print", false),
        };
    }
}
