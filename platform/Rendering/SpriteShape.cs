namespace Vorn.Platform.Rendering;

/// <summary>The procedural sprites.</summary>
public enum SpriteShape
{
    /// <summary>A thin circle outline (the aiming reticle).</summary>
    Ring,

    /// <summary>A filled circle with a soft edge.</summary>
    Disc,

    /// <summary>A pointing hand (tutorial hints).</summary>
    Hand,

    /// <summary>A soft radial glow (sparks and particles).</summary>
    Glow,
}
