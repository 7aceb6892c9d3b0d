using System.Numerics;
using Raylib_cs;
using Camera = TideRunner.Engine.Rendering.Camera;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The one place that knows the engine's frame is left-handed and Raylib's is right-handed. Geometry,
/// model matrices, lighting and fog all stay in engine world space; only the view matrix mirrors Z, which
/// mirrors the picture's winding too, so front faces are culled by the opposite GL rule while 3D is drawn.
/// </summary>
static class EngineToRaylib
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    const int CullFront = 0;
    const int CullBack = 1;

    /// <summary>A System.Numerics (row-vector) matrix in Raylib's layout, translation in M14/M24/M34.</summary>
    public static Matrix4x4 Layout(Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    public static Matrix4x4 View(Camera camera) => Layout(camera.WorldToCameraMatrix * MirrorZ);

    public static Matrix4x4 Projection(Camera camera) =>
        Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>Starts 3D drawing of <paramref name="camera"/> into the pixel rectangle <paramref name="viewport"/> of the current target.</summary>
    public static void Begin3D(Camera camera, (int X, int Y, int W, int H) viewport)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.W, viewport.H);
        PushMatrices(Projection(camera), View(camera));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Back to 2D drawing over the whole target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void End3D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        PopMatrices();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Puts a projection and a view, both in Raylib's layout, in force for 3D drawing; <see cref="PopMatrices"/> restores the 2D ones.</summary>
    public static void PushMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
    }

    public static void PopMatrices()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
