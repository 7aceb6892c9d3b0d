namespace TideRunner.Engine.Animation;

/// <summary>A point of an animation curve: value at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, float Value);
