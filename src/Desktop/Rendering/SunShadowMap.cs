using System.Numerics;
using Raylib_cs;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth, seen from the sun, of the static chunks and the moving objects inside a
/// <see cref="SunShadowBox"/> round the main view, drawn once a frame before the views and sampled by
/// <see cref="LitShader"/> in every view. Its depth texture and framebuffer are made on first use; where the
/// driver cannot make them the map is given up (logged once) and the frame goes without.
/// </summary>
sealed class SunShadowMap : IDisposable
{
    /// <summary>Texels across the map: some 4.4 cm each over the box, so a person's shadow is a dozen wide.</summary>
    public const int Resolution = 2048;

    /// <summary>Half the side of the square the map covers, metres: the street near the camera, well inside the fog.</summary>
    public const float HalfSize = 45f;

    /// <summary>The texture unit the lit shader reads the map from; well above the units the draws use themselves.</summary>
    public const int TextureUnit = 10;

    /// <summary>Casters narrower than this many texels leave no shadow worth its draw.</summary>
    const float SmallestCaster = 2f;

    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            // The bottom row carries the instance's colour and opacity; a shadow needs only the pose.
            mat4 model = instanceTransform;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Depth only: nothing is written but the depth the pipeline keeps by itself.
    const string Fragment = """
        #version 330
        void main()
        {
        }
        """;

    readonly Material _plain;
    readonly Material _instanced;
    readonly InstanceGroups _casters;
    uint _framebuffer;
    uint _depth;
    bool _unavailable;

    public SunShadowMap(MeshUploads gpu)
    {
        _casters = new InstanceGroups(gpu);
        _plain = CasterMaterial(PlainVertex, instanced: false);
        _instanced = CasterMaterial(InstancedVertex, instanced: true);
    }

    /// <summary>The box the map was last drawn for, or null when the last frame drew none.</summary>
    public SunShadowBox? Box { get; private set; }

    /// <summary>Draw calls and vertices of the last frame's shadow pass (none when it drew no map).</summary>
    public (int Draws, int Vertices) LastPass { get; private set; }

    /// <summary>Static chunks and moving casters drawn into the last map.</summary>
    public (int Chunks, int Casters) CastersLastTime { get; private set; }

    /// <summary>What the last pass drew, for a bare comparison loop: the box, the chunk meshes and the caster groups.</summary>
    public sealed record PassRecord(SunShadowBox Box, Raylib_cs.Mesh[] Chunks, List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances)> Casters);

    public Material PlainCaster => _plain;

    public Material InstancedCaster => _instanced;

    /// <summary>What the last frame's pass drew, when it was asked to keep it; null otherwise.</summary>
    public PassRecord? LastRecord { get; private set; }

    /// <summary>Marks this frame as one without a map.</summary>
    public void Skip()
    {
        Box = null;
        LastPass = (0, 0);
        CastersLastTime = (0, 0);
        LastRecord = null;
    }

    /// <summary>
    /// Draws the map for <paramref name="box"/>: the chunks inside it and every moving renderer inside it that is
    /// not merged into them; chunks of small parts the view from <paramref name="eye"/> leaves out under
    /// <paramref name="smallestAngle"/> cast nothing either. False, and no map this frame, where the driver cannot
    /// give it a depth target. <paramref name="record"/> keeps what it drew in <see cref="LastRecord"/>.
    /// </summary>
    public bool Draw(in SunShadowBox box, StaticChunks chunks, IReadOnlyList<MeshRenderer> renderers, Vector3 eye, float smallestAngle,
        (int Width, int Height) screen, bool record)
    {
        Skip();
        if (!Begin(box)) return false;
        var inside = box.Frustum;
        chunks.Draw(inside, eye, smallestAngle, _plain);
        var drawnChunks = record ? chunks.SnapshotLastView() : null;
        _casters.Clear();
        var smallest = SmallestCaster * box.TexelSize;
        foreach (var r in renderers)
        {
            if (r.IsStatic && chunks.Contains(r)) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh.Bounds.Transformed(m);
            if ((bounds.Max - bounds.Min).Length() < smallest || !inside.Intersects(bounds)) continue;
            _casters.Add(r.Mesh, m, r.Color);
        }
        _casters.Draw(_instanced);
        End(screen.Width, screen.Height);
        Box = box;
        if (drawnChunks != null) LastRecord = new PassRecord(box, drawnChunks, _casters.SnapshotLastView());
        LastPass = (chunks.DrawnLastTime + _casters.DrawsLastTime, chunks.VerticesLastTime + _casters.VerticesLastTime);
        CastersLastTime = (chunks.DrawnLastTime, _casters.InstancesLastTime);
        return true;
    }

    /// <summary>Starts drawing depth into the map as the sun sees <paramref name="box"/>; false where no map can be made.</summary>
    public bool Begin(in SunShadowBox box)
    {
        if (!EnsureTarget()) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        // The box's matrix is the whole of world to clip: no projection of its own.
        EngineToRaylib.PushMatrices(Matrix4x4.Identity, EngineToRaylib.Layout(box.WorldToClip));
        Rlgl.EnableDepthTest();
        // Both faces: the city's meshes are not all closed, and the receivers' bias keeps lit faces clean.
        Rlgl.DisableBackfaceCulling();
        return true;
    }

    /// <summary>Back to drawing on the screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        EngineToRaylib.PopMatrices();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Puts the map where the lit shader reads it, for the views about to be drawn.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.EnableTexture(_depth);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Takes the map away again before it is drawn into next.</summary>
    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    bool EnsureTarget()
    {
        if (_framebuffer != 0) return true;
        if (_unavailable) return false;
        _depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_depth != 0 && _framebuffer != 0)
        {
            Rlgl.EnableFramebuffer(_framebuffer);
            Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            var complete = Rlgl.FramebufferComplete(_framebuffer);
            Rlgl.DisableFramebuffer();
            if (complete) return true;
        }
        Log.Error($"The sun's shadow map cannot be drawn here: no {Resolution}x{Resolution} depth target (texture {_depth}, framebuffer {_framebuffer}); the sun casts no shadows");
        ReleaseTarget();
        _unavailable = true;
        return false;
    }

    static Material CasterMaterial(string vertex, bool instanced)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = ShaderProgram.Load(vertex, Fragment, $"{(instanced ? "instanced" : "plain")} shadow caster", instanced);
        return material;
    }

    void ReleaseTarget()
    {
        // Unloading the framebuffer deletes the depth texture attached to it, which it is whenever both were made.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _framebuffer = 0;
        _depth = 0;
    }

    public void Dispose()
    {
        ReleaseTarget();
        Raylib.UnloadMaterial(_plain);
        Raylib.UnloadMaterial(_instanced);
    }
}
