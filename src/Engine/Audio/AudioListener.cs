namespace TideRunner.Engine.Audio;

/// <summary>The listener of the running runtime: the global volume over all sound, and the global pause.</summary>
public static class AudioListener
{
    /// <summary>0…1; multiplies every voice.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.Volume;
        set => AudioSystem.Current.Volume = value;
    }

    public static bool Pause
    {
        get => AudioSystem.Current.Paused;
        set => AudioSystem.Current.Paused = value;
    }
}
