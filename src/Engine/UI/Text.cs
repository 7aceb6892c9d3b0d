namespace TideRunner.Engine.UI;

/// <summary>A text label. The window backend draws <see cref="Value"/> in <see cref="Graphic.Color"/>.</summary>
public sealed class Text : Graphic
{
    string _value = "";

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Height of the text in canvas units.</summary>
    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public override string ToString() => $"{base.ToString()} \"{_value}\"";
}
