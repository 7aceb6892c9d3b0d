using System.Numerics;

namespace TideRunner.Engine.Input;

/// <summary>
/// One finger on the screen this frame; positions in pixels, origin bottom left, y up. A touch the platform
/// makes up from the mouse is marked <see cref="FromMouse"/>: it is the mouse again, not a second pointer.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool FromMouse = false);
