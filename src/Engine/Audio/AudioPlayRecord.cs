namespace TideRunner.Engine.Audio;

/// <summary>One entry of the runtime's play log: which source started which clip, when, and how loud.</summary>
public readonly record struct AudioPlayRecord(int Frame, float RealTime, string SourceName, string ClipName, bool OneShot, float Volume);
