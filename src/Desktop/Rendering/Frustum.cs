using System.Numerics;
using TideRunner.Engine.Rendering;

namespace TideRunner.Desktop.Rendering;

/// <summary>The six planes of a view volume (a camera's, the sun's shadow box) in engine world space, for box tests on the CPU.</summary>
readonly struct Frustum
{
    readonly Plane[] _planes;

    public Frustum(Camera camera) : this(camera.WorldToCameraMatrix * camera.ProjectionMatrix)
    {
    }

    /// <summary>The volume a world-to-clip matrix for row vectors maps into x, y −1…1 and depth 0…1.</summary>
    public Frustum(Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes = [Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c3), Make(c4 - c3)];
    }

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(in Bounds box)
    {
        foreach (var p in _planes)
        {
            // The corner furthest along the plane's normal.
            var far = new Vector3(p.Normal.X >= 0f ? box.Max.X : box.Min.X, p.Normal.Y >= 0f ? box.Max.Y : box.Min.Y, p.Normal.Z >= 0f ? box.Max.Z : box.Min.Z);
            if (Vector3.Dot(p.Normal, far) + p.D < 0f) return false;
        }
        return true;
    }
}
