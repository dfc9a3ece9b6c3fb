using System.Numerics;

namespace Vorn.Platform.UI;

/// <summary>An axis-aligned rectangle: its bottom-left corner (x, y) and its size, y pointing up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public Vector2 Size => new(Width, Height);

    /// <summary>Whether <paramref name="point"/> lies inside, edges included.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
