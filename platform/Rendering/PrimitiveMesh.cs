namespace Vorn.Platform.Rendering;

/// <summary>The procedural meshes; each is one unit across (a plane is ten), centred on its object.</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Quad,
    Plane,
}
