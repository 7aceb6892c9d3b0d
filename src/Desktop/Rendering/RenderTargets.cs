using Raylib_cs;
using TideRunner.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;

namespace TideRunner.Desktop.Rendering;

/// <summary>The GPU side of the engine's render textures, sized by the quality level's render-target scale.</summary>
sealed class RenderTargets : IDisposable
{
    readonly Dictionary<RenderTexture, RenderTexture2D> _targets = [];

    /// <summary>The GPU target for <paramref name="texture"/> at <paramref name="scale"/> of its size, resized when the scale changes.</summary>
    public RenderTexture2D Get(RenderTexture texture, float scale)
    {
        var w = Math.Max(1, (int)MathF.Round(texture.Width * scale));
        var h = Math.Max(1, (int)MathF.Round(texture.Height * scale));
        if (_targets.TryGetValue(texture, out var existing))
        {
            if (existing.Texture.Width == w && existing.Texture.Height == h) return existing;
            Raylib.UnloadRenderTexture(existing);
        }
        var created = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
        _targets[texture] = created;
        return created;
    }

    /// <summary>The picture last drawn into <paramref name="texture"/>, if any camera has drawn into it.</summary>
    public bool TryGetPicture(RenderTexture texture, out Texture2D picture)
    {
        var found = _targets.TryGetValue(texture, out var target);
        picture = target.Texture;
        return found;
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
    }
}
