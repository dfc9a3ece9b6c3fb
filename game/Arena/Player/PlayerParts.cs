using Vorn.Platform;
using Vorn.Platform.CameraRig;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Player;

/// <summary>The parts a character is built with, handed to it once: none is required (a test's bare character has none).</summary>
public sealed record PlayerParts
{
    /// <summary>The body the stick and the dash move.</summary>
    public RigidBody? Body { get; init; }

    /// <summary>The model's animator (walk, dash, dance, death).</summary>
    public Animator? Animator { get; init; }

    /// <summary>The ring on the floor that shows the held bomb's blast.</summary>
    public Transform? Reticle { get; init; }

    /// <summary>The aim line, green while a bomb is held.</summary>
    public LineRenderer? AimLine { get; init; }

    /// <summary>Where over the head a held bomb sits.</summary>
    public Transform? BombAnchor { get; init; }

    /// <summary>The bomb the press makes.</summary>
    public ObjectTemplate? Bomb { get; init; }

    /// <summary>The camera's group that the character joins at its start.</summary>
    public CameraTargetGroup? CameraGroup { get; init; }
}
