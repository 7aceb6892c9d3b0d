using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;

namespace TideRunner.Game.Platform.Models;

/// <summary>Builds the low-poly models of vehicles, people and weapons out of coloured boxes, cylinders and built meshes.</summary>
public static class BoxModel
{
    public static GameObject Part(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        PrimitiveType shape = PrimitiveType.Cube, Quaternion? rotation = null)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        if (rotation is { } r) part.Transform.LocalRotation = r;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(shape);
        renderer.Color = color;
        return part;
    }

    /// <summary>A part drawn with a mesh built for it, tinted by <paramref name="color"/>.</summary>
    public static GameObject Shaped(Transform parent, string name, Mesh mesh, Color color)
    {
        var part = new GameObject(name, parent);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return part;
    }
}
