namespace TideRunner.Engine.Rendering;

/// <summary>The built-in meshes: unit-sized and centred on the origin (the plane is 10 × 10 on the ground).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
