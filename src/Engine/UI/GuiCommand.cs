using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.UI;

/// <summary>
/// One thing an immediate-mode pass drew. <see cref="Rect"/> is in GUI coordinates: pixels from the top-left
/// corner, y down. <see cref="Value"/> is a toggle's state (0 or 1) or a slider's value between
/// <see cref="Min"/> and <see cref="Max"/>; <see cref="Hot"/> is true when the pointer is over the control
/// and <see cref="Focused"/> when a text field takes the keyboard.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    string Text,
    Color Color,
    Texture2D? Texture = null,
    float Value = 0f,
    float Min = 0f,
    float Max = 0f,
    bool Hot = false,
    bool Focused = false);
