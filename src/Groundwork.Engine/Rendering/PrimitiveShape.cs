namespace Groundwork.Engine.Rendering;

/// <summary>Built-in meshes, each fitting a unit cube centred on the origin (the plane is 1 x 1 at y = 0, the cone points up).</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
}
