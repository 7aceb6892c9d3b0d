using TideRunner.Engine.Audio;

namespace TideRunner.Desktop.Audio;

/// <summary>What the device should play for one engine voice, read on the main thread at the end of a frame.</summary>
readonly record struct VoiceState(long Id, AudioClip Clip, bool Loops, float Gain, float Pitch, bool Paused, float Position);
