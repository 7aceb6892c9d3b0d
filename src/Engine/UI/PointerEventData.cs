using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>What a pointer event handler is told. Positions are screen pixels, origin bottom left, y up.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, otherwise the touch's finger id.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose raycast-target widget is under the pointer now, if any.</summary>
    public GameObject? Hovered { get; internal set; }

    public bool Dragging { get; internal set; }
}
