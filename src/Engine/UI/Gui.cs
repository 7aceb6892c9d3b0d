using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.UI;

/// <summary>
/// Immediate-mode controls for OnGUI passes. Rectangles are in GUI coordinates: pixels from the top-left
/// corner of the screen, y down. Each call adds a command to the runtime's <see cref="GuiContext"/> draw list
/// and answers from this frame's input.
/// </summary>
public static class Gui
{
    static GuiContext Context => GuiContext.Current;

    /// <summary>The tint of what is drawn next in this frame's pass.</summary>
    public static Color Color
    {
        get => Context.Color;
        set => Context.Color = value;
    }

    public static void Label(Rect rect, string text) =>
        Context.Add(new GuiCommand(GuiCommandKind.Label, rect, text ?? "", Context.Color));

    public static void Box(Rect rect, string text = "") =>
        Context.Add(new GuiCommand(GuiCommandKind.Box, rect, text ?? "", Context.Color));

    /// <summary>Draws the texture stretched over the rectangle.</summary>
    public static void DrawTexture(Rect rect, Texture2D? texture)
    {
        if (texture == null) return;
        Context.Add(new GuiCommand(GuiCommandKind.Texture, rect, "", Context.Color, texture));
    }

    /// <summary>True in the frame the button is clicked (pressed and released over it).</summary>
    public static bool Button(Rect rect, string text)
    {
        var ctx = Context;
        ctx.Add(new GuiCommand(GuiCommandKind.Button, rect, text ?? "", ctx.Color, Hot: ctx.Hot(rect)));
        return ctx.Clicked(rect);
    }

    /// <summary>The toggle's state after this frame: flipped when it is clicked.</summary>
    public static bool Toggle(Rect rect, bool value, string text)
    {
        var ctx = Context;
        if (ctx.Clicked(rect)) value = !value;
        ctx.Add(new GuiCommand(GuiCommandKind.Toggle, rect, text ?? "", ctx.Color, Value: value ? 1f : 0f, Hot: ctx.Hot(rect)));
        return value;
    }

    /// <summary>The slider's value after this frame: under the pointer while it is held after going down on the slider.</summary>
    public static float HorizontalSlider(Rect rect, float value, float leftValue, float rightValue)
    {
        var ctx = Context;
        if (ctx.Held(rect) && rect.Width > 0f)
            value = leftValue + (rightValue - leftValue) * MathUtil.Clamp01((ctx.MouseGui.X - rect.X) / rect.Width);
        var lo = MathF.Min(leftValue, rightValue);
        var hi = MathF.Max(leftValue, rightValue);
        value = MathUtil.Clamp(value, lo, hi);
        ctx.Add(new GuiCommand(GuiCommandKind.HorizontalSlider, rect, "", ctx.Color, Value: value, Min: leftValue, Max: rightValue, Hot: ctx.Hot(rect)));
        return value;
    }

    /// <summary>
    /// A one-line text field: a click focuses it (a click elsewhere unfocuses it); while focused it takes the
    /// typed characters and Backspace. Returns the text after this frame.
    /// </summary>
    public static string TextField(Rect rect, string text, int maxLength = int.MaxValue)
    {
        var ctx = Context;
        text ??= "";
        var id = ctx.NextId();
        if (ctx.Input.GetMouseButtonDown(MouseButton.Left))
        {
            if (ctx.Hot(rect)) ctx.Focus(id);
            else ctx.Unfocus(id);
        }
        var focused = ctx.IsFocused(id);
        if (focused)
        {
            var chars = new System.Text.StringBuilder(text);
            foreach (var c in ctx.Input.InputString)
            {
                if (c == '\b')
                {
                    if (chars.Length > 0) chars.Length--;
                }
                else if (!char.IsControl(c) && chars.Length < maxLength) chars.Append(c);
            }
            if (ctx.Input.GetKeyDown(KeyCode.Backspace) && !ctx.Input.InputString.Contains('\b') && chars.Length > 0) chars.Length--;
            text = chars.ToString();
        }
        ctx.Add(new GuiCommand(GuiCommandKind.TextField, rect, text, ctx.Color, Hot: ctx.Hot(rect), Focused: focused));
        return text;
    }
}
