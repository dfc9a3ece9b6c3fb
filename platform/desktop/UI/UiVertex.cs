using System.Numerics;
using System.Runtime.InteropServices;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// One corner of a UI quad: screen position (y down), atlas u and v, colour as RGBA bytes, and the distance-field
/// edge the fragment is cut at (below zero for a plain picture, its colour times the texture's).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal readonly record struct UiVertex(Vector2 Position, Vector2 Uv, uint Color, float Edge)
{
    public const int Size = 24;
}
