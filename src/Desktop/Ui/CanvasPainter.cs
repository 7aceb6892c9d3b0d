using System.Numerics;
using Raylib_cs;
using TideRunner.Desktop.Rendering;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using Color = Raylib_cs.Color;
using Image = TideRunner.Engine.UI.Image;

namespace TideRunner.Desktop.Ui;

/// <summary>
/// Paints the screen canvases over the 3D views: every running graphic in the UI model's draw order, at the
/// screen rectangle the model lays it out in (so it scales with the window as the canvas says), in its draw
/// colour (state tints and panel-group alpha included). Buttons, toggles and sliders are their images and
/// labels, so they need nothing of their own here; the keyboard focus gets a frame.
/// </summary>
sealed class CanvasPainter(TextPainter text) : I2DLayer, IDisposable
{
    readonly TextureCache _textures = new();
    const float FocusGap = 4f;
    const float FocusLine = 4f;

    readonly Vector2[] _fan = new Vector2[8];

    public bool RunsGuiPasses => false;

    public void Draw(EngineRuntime runtime, RaylibRenderer renderer)
    {
        var screenHeight = runtime.ScreenHeight;
        foreach (var graphic in UiSystem.Of(runtime).DrawOrder())
        {
            var color = RaylibRenderer.ToRaylib(graphic.DrawColor);
            if (color.A == 0) continue;
            var r = graphic.ScreenRect;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            // The model's rectangles are y up from the bottom; the window's are y down from the top.
            var box = new Rectangle(r.X, screenHeight - r.YMax, r.Width, r.Height);
            switch (graphic)
            {
                case Image image: DrawImage(image, box, color); break;
                case RawImage raw: DrawRawImage(raw, box, color, renderer); break;
                case Text label: text.Draw(label.Value, box, label.FontSize * PixelsPerUnit(label), label.Alignment, color); break;
            }
        }
        DrawFocus(UiSystem.Of(runtime).Navigation.Focused, screenHeight);
        _textures.EndFrame();
    }

    /// <summary>A light frame round the control the keyboard or gamepad acts on, over everything, so it shows on any face.</summary>
    static void DrawFocus(Selectable? focused, int screenHeight)
    {
        if (focused == null) return;
        var r = RectTransform.Of(focused.GameObject).ScreenRect;
        var box = new Rectangle(r.X - FocusGap, screenHeight - r.YMax - FocusGap, r.Width + 2f * FocusGap, r.Height + 2f * FocusGap);
        Raylib.DrawRectangleLinesEx(box, FocusLine, new Color(255, 255, 255, 235));
    }

    void DrawImage(Image image, Rectangle box, Color color)
    {
        var texture = image.Texture != null ? _textures.Get(image.Texture) : (Raylib_cs.Texture2D?)null;
        var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (fill <= 0f) return;
        if (fill < 1f && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(box, fill, texture, color);
            return;
        }
        // Source and destination shrink together, so the texture is cut rather than squeezed.
        var (dx, dy, dw, dh) = (box.X, box.Y, box.Width, box.Height);
        var (sx, sy, sw, sh) = (0f, 0f, 1f, 1f);
        if (fill < 1f && image.FillMethod == FillMethod.Horizontal)
        {
            dw *= fill;
            sw = fill;
        }
        else if (fill < 1f && image.FillMethod == FillMethod.Vertical)
        {
            dy += dh * (1f - fill);
            dh *= fill;
            sy = 1f - fill;
            sh = fill;
        }
        if (texture is not { } t)
        {
            Raylib.DrawRectangleRec(new Rectangle(dx, dy, dw, dh), color);
            return;
        }
        Raylib.DrawTexturePro(t, new Rectangle(sx * t.Width, sy * t.Height, sw * t.Width, sh * t.Height),
            new Rectangle(dx, dy, dw, dh), Vector2.Zero, 0f, color);
    }

    void DrawRawImage(RawImage raw, Rectangle box, Color color, RaylibRenderer renderer)
    {
        if (raw.RenderTexture != null)
        {
            if (!renderer.Targets.TryGetPicture(raw.RenderTexture, out var picture)) return;
            // Render textures are stored bottom row first.
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), box, Vector2.Zero, 0f, color);
            return;
        }
        if (raw.Texture == null) return;
        var t = _textures.Get(raw.Texture);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), box, Vector2.Zero, 0f, color);
    }

    /// <summary>A clockwise sweep from the top centre, cut exactly at the rectangle's corners.</summary>
    void DrawRadial(Rectangle box, float fill, Raylib_cs.Texture2D? texture, Color color)
    {
        var sweep = fill * MathF.Tau;
        var (hw, hh) = (box.Width * 0.5f, box.Height * 0.5f);
        var centre = new Vector2(box.X + hw, box.Y + hh);
        var corner = MathF.Atan2(hw, hh);
        Span<float> angles = [0f, corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner, sweep];
        var count = 0;
        foreach (var a in angles)
            if (a <= sweep) _fan[count++] = Edge(centre, hw, hh, a);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            Vertex(box, centre);
            Vertex(box, _fan[i]);
            Vertex(box, _fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        return centre + d * t;
    }

    static void Vertex(Rectangle box, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - box.X) / box.Width, (p.Y - box.Y) / box.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Window pixels per canvas unit where the label is, its own scale and its parents' included.</summary>
    static float PixelsPerUnit(Graphic graphic)
    {
        var rect = graphic.RectTransform;
        var size = rect.Size;
        var screen = rect.ScreenRect;
        if (size.Y > 0f) return screen.Height / size.Y;
        if (size.X > 0f) return screen.Width / size.X;
        return RootCanvas(graphic)?.ScaleFactor ?? 1f;
    }

    static Canvas? RootCanvas(Component c)
    {
        Canvas? found = null;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) found = canvas;
        return found;
    }

    public void Dispose() => _textures.Dispose();
}
