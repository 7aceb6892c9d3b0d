namespace TideRunner.Engine.UI;

/// <summary>How an image shows its texture: whole, or cut down to its fill amount.</summary>
public enum ImageType
{
    Simple,
    Filled,
}
