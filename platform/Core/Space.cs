namespace Vorn.Platform;

/// <summary>The space that a translation or rotation is given in.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World = 0,

    /// <summary>The object's own axes.</summary>
    Self = 1,
}
