/*
 * Maps each engine texture to an uploaded copy, stamped with the version it shows and the frame it
 * was last asked for. Get returns a current copy at once, and otherwise refreshes or replaces it.
 * EndFrame advances the frame counter those stamps are compared with, so it has to run once per
 * frame for idle copies to be freed. Dispose releases whatever is left.
 */
using Raylib_cs;
using EngineTexture = TideRunner.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace TideRunner.Desktop.Ui;

/// <summary>
/// The GPU copies of the engine's textures, uploaded on first use and again whenever the texture's version
/// changes. Copies of textures nobody drew for a while are freed.
/// </summary>
sealed class TextureCache : IDisposable
{
    const int UnusedFramesBeforeFree = 300;

    readonly Dictionary<EngineTexture, (GpuTexture Gpu, int Version, int LastUsed)> _textures = [];
    readonly List<EngineTexture> _stale = [];
    int _frame;

    public unsafe GpuTexture Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            _textures[texture] = entry with { LastUsed = _frame };
            return entry.Gpu;
        }
        fixed (byte* pixels = texture.Pixels)
        {
            // An outdated copy of the same size is overwritten in place; a new size needs a new
            // GPU texture, with the old one unloaded first. For a texture not seen before, entry
            // is all defaults, hence the key checks.
            if (_textures.ContainsKey(texture) && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
                Raylib.UpdateTexture(entry.Gpu, pixels);
            else
            {
                if (_textures.ContainsKey(texture)) Raylib.UnloadTexture(entry.Gpu);
                // The image only borrows the pinned pixels, so the upload must finish inside the
                // fixed block and the image must not be unloaded.
                var image = new Image
                {
                    Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                entry.Gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
            }
        }
        _textures[texture] = (entry.Gpu, texture.Version, _frame);
        return entry.Gpu;
    }

    /// <summary>Ends a frame: frees copies unused for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        // Runs on every 60th frame, so freeing lags the limit: a copy last used at frame 10
        // survives frame 300 (290) and goes at 360 (350).
        foreach (var (texture, entry) in _textures)
            if (_frame - entry.LastUsed > UnusedFramesBeforeFree) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) Raylib.UnloadTexture(entry.Gpu);
        _textures.Clear();
    }
}
