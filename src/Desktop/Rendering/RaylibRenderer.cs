using System.Numerics;
using Raylib_cs;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Rendering;
using Camera = TideRunner.Engine.Rendering.Camera;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// Draws the frame: the sun's shadow map round the main view where the quality level and the device allow it,
/// then every running camera's view (render-texture cameras first, then the screen's, each in depth order) of
/// the sky, the static chunks, the instanced moving objects and particles and the contact shadows under them,
/// then the 2D layers over it. Installed as the runtime's render stage.
/// </summary>
sealed class RaylibRenderer : IRenderStage, IDisposable
{
    static readonly Color DefaultSun = new(0.85f, 0.83f, 0.78f);
    static readonly Color DefaultAmbient = new(0.42f, 0.45f, 0.5f);
    static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    readonly RenderWorld _world;
    readonly QualitySettings _quality;
    readonly DeviceInfo _device;
    readonly LitShader _shader = new();
    readonly StaticChunks _chunks = new();
    readonly MeshUploads _gpu = new();
    readonly InstanceGroups _instances;
    readonly SunShadowMap _sunShadows;
    readonly ContactShadowPatches _patches = new();
    readonly RenderTargets _targets = new();
    readonly List<Camera> _order = [];
    readonly List<I2DLayer> _layers = [];

    public RaylibRenderer(EngineRuntime runtime)
    {
        _world = RenderWorld.Of(runtime);
        _quality = runtime.GetService(static _ => new QualitySettings());
        _device = DeviceInfo.Of(runtime);
        _instances = new InstanceGroups(_gpu);
        _sunShadows = new SunShadowMap(_gpu);
        runtime.Scenes.SceneActivated += _ => RebuildStatics();
        _world.RendererChanged += r =>
        {
            if (r.IsStatic) _chunks.MarkDirty(r);
        };
    }

    public RenderTargets Targets => _targets;

    public StaticChunks Chunks => _chunks;

    public InstanceGroups Instances => _instances;

    public ContactShadowPatches Patches => _patches;

    public LitShader Shader => _shader;

    public SunShadowMap SunShadows => _sunShadows;

    /// <summary>Draws the sun's shadow map on a software renderer too, where the quality level alone does not (--sun-shadows).</summary>
    public bool SunShadowsForced { get; set; }

    /// <summary>
    /// Whether a frame at <paramref name="level"/> draws the sun's shadow map: only where the level asks for it,
    /// and on a software renderer, which cannot afford it in a frame, only when forced.
    /// </summary>
    public static bool DrawsSunShadows(QualityLevel level, bool softwareRendering, bool forced) =>
        level.SunShadows && (forced || !softwareRendering);

    /// <summary>Draw calls and vertices of every 3D view and the shadow pass of the last frame (the sky and the 2D layers aside).</summary>
    public (int Draws, int Vertices) LastFrame { get; private set; }

    /// <summary>One view as drawn: its camera and target, the chunk meshes in sight, the instanced groups and the contact shadows.</summary>
    public sealed record ViewRecord(Camera Camera, RenderTexture2D? Target, Raylib_cs.Mesh[] Chunks,
        List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances)> Instances, (Raylib_cs.Mesh Mesh, Matrix4x4[] Instances)? Patches);

    /// <summary>When set, the next frame records each view it draws here, in drawing order, then clears the flag (for a bare comparison loop).</summary>
    public List<ViewRecord>? RecordNextFrame { get; set; }

    /// <summary>Drawn over the 3D views, in the order added (canvases, then the immediate-mode GUI).</summary>
    public void AddLayer(I2DLayer layer) => _layers.Add(layer);

    public IReadOnlyList<I2DLayer> Layers => _layers;

    /// <summary>Merges every showing static renderer into chunks; later static additions draw as moving ones.</summary>
    public void RebuildStatics() => _chunks.Rebuild(_world.Renderers.Where(r => r.IsStatic).ToArray());

    public void Render(EngineRuntime runtime)
    {
        var width = runtime.ScreenWidth;
        var height = runtime.ScreenHeight;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _order.Clear();
        _order.AddRange(_world.Cameras);
        // Stable: cameras of equal depth keep the order they were enabled in.
        var ordered = _order.OrderBy(c => c.TargetTexture == null).ThenBy(c => c.Depth).ToArray();
        var level = _quality.CurrentLevel;
        var shadows = DrawSunShadows(ordered, level, width, height);
        LastFrame = _sunShadows.LastPass;
        foreach (var camera in ordered)
        {
            if (camera.TargetTexture is { } texture)
            {
                var target = _targets.Get(texture, level.RenderTargetScale);
                Raylib.BeginTextureMode(target);
                DrawView(camera, target.Texture.Width, target.Texture.Height, (float)target.Texture.Width / texture.Width, level, target);
                Raylib.EndTextureMode();
            }
            else DrawView(camera, width, height, 1f, level, null);
        }
        if (shadows) SunShadowMap.Unbind();
        RecordNextFrame = null;
        foreach (var layer in _layers) layer.Draw(runtime, this);
        if (!_layers.Any(l => l.RunsGuiPasses)) runtime.RunGuiPasses();
    }

    /// <summary>
    /// Draws the shadow map round the main view of the screen cameras in <paramref name="ordered"/> when this frame
    /// has one (never without a sun of the scene's own: the stand-in sun casts nothing), and sets the lit shader to
    /// read it or to do without; true when the views read a map.
    /// </summary>
    bool DrawSunShadows(Camera[] ordered, QualityLevel level, int width, int height)
    {
        var sun = Sun();
        var main = ordered.LastOrDefault(c => c.TargetTexture == null && c.CompareTag(Camera.MainCameraTag))
            ?? ordered.LastOrDefault(c => c.TargetTexture == null);
        if (sun is not { CastsShadows: true } || main == null || !DrawsSunShadows(level, _device.SoftwareRendering, SunShadowsForced))
        {
            _sunShadows.Skip();
            _shader.SetSunShadows(null);
            return false;
        }
        var eye = main.Transform;
        var box = new SunShadowBox(MathUtil.Normalize(sun.Transform.Forward), eye.Position, eye.Forward, SunShadowMap.HalfSize, SunShadowMap.Resolution);
        var drawn = _sunShadows.Draw(box, _chunks, _world.Renderers, eye.Position, SmallestAngle(main, main.PixelRect.Height, level),
            (width, height), record: RecordNextFrame != null);
        _shader.SetSunShadows(drawn ? box : null);
        if (drawn) _sunShadows.Bind();
        return drawn;
    }

    void DrawView(Camera camera, int targetWidth, int targetHeight, float scale, QualityLevel level, RenderTexture2D? target)
    {
        var r = camera.PixelRect;
        var viewport = ((int)MathF.Round(r.X * scale), (int)MathF.Round(r.Y * scale), (int)MathF.Round(r.Width * scale), (int)MathF.Round(r.Height * scale));
        if (viewport.Item3 <= 0 || viewport.Item4 <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(viewport.Item1, viewport.Item2, viewport.Item3, viewport.Item4);
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        Rlgl.DisableScissorTest();
        if (level.SkyGradient && camera.SkyColor is { } zenith)
            PaintSky(camera, zenith, (viewport.Item1, targetHeight - viewport.Item2 - viewport.Item4, viewport.Item3, viewport.Item4));

        var (sunDirection, sun, ambient) = Lighting();
        var far = camera.FarClipPlane;
        var fogStart = Math.Clamp(camera.FogStart, 0f, 1f) * far;
        _shader.SetView(sunDirection, sun, ambient, camera.Transform.Position, camera.BackgroundColor,
            fogStart, Math.Max(fogStart + 1e-3f, far * 0.98f), level.PerPixelLighting);

        EngineToRaylib.Begin3D(camera, viewport);
        var frustum = new Frustum(camera);
        var smallestAngle = SmallestAngle(camera, viewport.Item4, level);
        _chunks.Draw(frustum, camera.Transform.Position, smallestAngle, _shader.Plain);
        CollectMoving(camera, frustum, far * level.DetailDistance, smallestAngle);
        _instances.Draw(_shader.Instanced);
        if (level.ContactShadows)
        {
            _patches.Collect(_world.ContactShadows, frustum, camera.Transform.Position, far * level.DetailDistance);
            _patches.Draw(_shader.Instanced);
        }
        var patches = level.ContactShadows && _patches.CountLastTime > 0 ? 1 : 0;
        RecordNextFrame?.Add(new ViewRecord(camera, target, _chunks.SnapshotLastView(),
            _instances.SnapshotLastView(), patches > 0 ? _patches.SnapshotLastView() : null));
        LastFrame = (LastFrame.Draws + _chunks.DrawnLastTime + _instances.DrawsLastTime + patches,
            LastFrame.Vertices + _chunks.VerticesLastTime + _instances.VerticesLastTime + (patches > 0 ? _patches.VerticesLastTime : 0));
        EngineToRaylib.End3D(targetWidth, targetHeight);
    }

    /// <summary>The size over distance under which a part would cover fewer pixels than the level draws, in a view <paramref name="height"/> pixels high.</summary>
    static float SmallestAngle(Camera camera, float height, QualityLevel level)
    {
        // Pixels across the view covered by one metre at one metre's distance.
        var pixelsPerMetre = height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));
        return level.SmallestDetail / pixelsPerMetre;
    }

    /// <summary>
    /// Gathers the moving renderers in sight, leaving out those further than <paramref name="detailDistance"/>
    /// and those whose size over their distance is under <paramref name="smallestAngle"/> (too small to see).
    /// </summary>
    void CollectMoving(Camera camera, in Frustum frustum, float detailDistance, float smallestAngle)
    {
        _instances.Clear();
        var eye = camera.Transform.Position;
        foreach (var r in _world.Renderers)
        {
            if (r.IsStatic && _chunks.Contains(r)) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh.Bounds.Transformed(m);
            if (!frustum.Intersects(bounds)) continue;
            var reach = (bounds.Max - bounds.Min).Length() * 0.5f;
            var distance = Vector3.Distance(eye, bounds.Center) - reach;
            if (distance > detailDistance || reach * 2f < distance * smallestAngle) continue;
            _instances.Add(r.Mesh, m, r.Color);
        }
        var cube = Engine.Rendering.Mesh.GetPrimitive(PrimitiveType.Cube);
        foreach (var burst in _world.Bursts)
            foreach (var p in burst.Particles)
            {
                if (Vector3.Distance(eye, p.Position) > detailDistance) continue;
                // Shrinks as it ages, standing in for a fade the opaque shader cannot do.
                var size = burst.Size * (1f - 0.7f * p.NormalizedAge);
                _instances.Add(cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position), burst.Color);
            }
    }

    /// <summary>
    /// Fades the sky above the horizon from the haze (the background, which the fog also fades into) up to
    /// the zenith colour, as far as the view looks up; below the horizon the background stays.
    /// </summary>
    public static void PaintSky(Camera camera, Color zenith, (int X, int Top, int W, int H) area)
    {
        var look = camera.Transform.Forward with { Y = 0f };
        if (look.LengthSquared() < 1e-6f) return;
        var horizon = camera.WorldToViewportPoint(camera.Transform.Position + Vector3.Normalize(look) * 1000f).Y;
        if (horizon >= 1f) return;
        var upward = camera.ViewportPointToRay(new Vector3(0.5f, 1f, 0f)).Direction.Y;
        // The full zenith colour is reached some 50 degrees up.
        var reach = Math.Clamp(MathF.Asin(Math.Clamp(upward, -1f, 1f)) / (50f * MathUtil.Deg2Rad), 0f, 1f);
        var top = Color.Lerp(camera.BackgroundColor, zenith, reach);
        var horizonFromTop = (int)MathF.Round(area.Top + (1f - Math.Max(horizon, 0f)) * area.H);
        var haze = horizon < 0f ? Color.Lerp(camera.BackgroundColor, top, -horizon / (1f - horizon)) : camera.BackgroundColor;
        // Opaque: blending a third of the screen would cost the software renderer for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(area.X, area.Top, area.W, horizonFromTop - area.Top, ToRaylib(top), ToRaylib(haze));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The scene's sun: its first running directional light.</summary>
    Light? Sun() => _world.Lights.FirstOrDefault(l => l.Type == LightType.Directional);

    /// <summary>The sun's direction and colour and the ambient light the views are lit by: the scene's lights, or the stand-ins without them.</summary>
    public (Vector3 Direction, Color Sun, Color Ambient) Lighting()
    {
        var sun = Sun();
        var ambient = new Color(0f, 0f, 0f);
        var anyAmbient = false;
        foreach (var light in _world.Lights)
        {
            if (light.Type == LightType.Directional) continue;
            ambient = new Color(ambient.R + light.Color.R * light.Intensity, ambient.G + light.Color.G * light.Intensity, ambient.B + light.Color.B * light.Intensity);
            anyAmbient = true;
        }
        return (sun == null ? DefaultSunDirection : MathUtil.Normalize(sun.Transform.Forward),
            sun == null ? DefaultSun : sun.Color * sun.Intensity,
            anyAmbient ? ambient : DefaultAmbient);
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        _chunks.Dispose();
        _sunShadows.Dispose();
        _gpu.Dispose();
        _patches.Dispose();
        _targets.Dispose();
        _shader.Dispose();
    }
}
