using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// What there is to draw in one runtime: the running cameras, mesh renderers, lights, particle bursts and
/// contact shadows,
/// in the order they were enabled. Components enter it on enable and leave it on disable, so an inactive
/// object is never drawn. The window backend reads it; headless, it is what tests look at.
/// </summary>
public sealed class RenderWorld
{
    readonly List<Camera> _cameras = [];
    readonly List<MeshRenderer> _renderers = [];
    readonly List<Light> _lights = [];
    readonly List<ParticleBurst> _bursts = [];
    readonly List<ContactShadow> _shadows = [];

    public static RenderWorld Current => Of(EngineRuntime.Current);

    public static RenderWorld Of(EngineRuntime runtime) => runtime.GetService(static _ => new RenderWorld());

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public IReadOnlyList<ContactShadow> ContactShadows => _shadows;

    /// <summary>Raised when a renderer starts or stops being drawn (the backend re-merges static geometry).</summary>
    public event Action<MeshRenderer>? RendererChanged;

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleBurst b) => _bursts.Add(b);

    internal void Remove(ParticleBurst b) => _bursts.Remove(b);

    internal void Add(ContactShadow s) => _shadows.Add(s);

    internal void Remove(ContactShadow s) => _shadows.Remove(s);

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        RendererChanged?.Invoke(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r)) RendererChanged?.Invoke(r);
    }

    /// <summary>A visible renderer's look changed (mesh or colour).</summary>
    internal void Changed(MeshRenderer r) => RendererChanged?.Invoke(r);
}
