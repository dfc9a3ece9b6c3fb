using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>One corner of an alpha-blended quad (sprite, ribbon segment, particle): a position in GPU space, its place in the sprite texture and its colour in bytes.</summary>
public struct BlendedVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public byte R;
    public byte G;
    public byte B;
    public byte A;
}
