namespace Vorn.Platform.Rendering;

/// <summary>Draws a procedural mesh with its material, placed by the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn.</summary>
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;
}
