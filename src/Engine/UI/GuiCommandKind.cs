namespace TideRunner.Engine.UI;

/// <summary>What an immediate-mode draw command shows.</summary>
public enum GuiCommandKind
{
    Label,
    Box,
    Button,
    Toggle,
    HorizontalSlider,
    TextField,
    Texture,
}
