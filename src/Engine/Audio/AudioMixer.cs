namespace TideRunner.Engine.Audio;

/// <summary>
/// A mixer: a tree of groups with a "Master" root, and parameters exposed by name in decibels. An exposed
/// parameter may drive a group's volume; <see cref="SetFloat"/> on it changes that group's level.
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> _groups = [];
    readonly Dictionary<string, (float Value, AudioMixerGroup? Volume)> _parameters = [];

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>A new group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>Exposes a parameter; when <paramref name="volumeOf"/> is given it drives that group's volume in decibels.</summary>
    public void ExposeParameter(string name, AudioMixerGroup? volumeOf = null, float initialDecibels = 0f)
    {
        if (volumeOf != null && volumeOf.Mixer != this) throw new ArgumentException("The group belongs to another mixer", nameof(volumeOf));
        if (!_parameters.TryAdd(name, (initialDecibels, volumeOf)))
            throw new InvalidOperationException($"Mixer '{Name}' already exposes '{name}'");
        if (volumeOf != null) volumeOf.VolumeDecibels = initialDecibels;
    }

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>Sets an exposed parameter (decibels; negative infinity is silence). False when no such parameter is exposed.</summary>
    public bool SetFloat(string name, float value)
    {
        if (float.IsNaN(value) || !_parameters.TryGetValue(name, out var p)) return false;
        _parameters[name] = (value, p.Volume);
        if (p.Volume != null) p.Volume.VolumeDecibels = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        var found = _parameters.TryGetValue(name, out var p);
        value = found ? p.Value : 0f;
        return found;
    }

    /// <summary>10^(dB/20); negative infinity gives 0.</summary>
    public static float DecibelsToGain(float decibels) =>
        float.IsNegativeInfinity(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>20 × log10(gain); 0 gives negative infinity.</summary>
    public static float GainToDecibels(float gain) => gain <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(gain);

    public override string ToString() => Name;
}
