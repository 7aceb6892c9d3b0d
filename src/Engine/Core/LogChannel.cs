namespace TideRunner.Engine.Core;

/// <summary>
/// A named diagnostic channel: its messages go to the log prefixed with the name while it is enabled and are
/// discarded otherwise (some managers carry chatty channels that stay silent in the game).
/// </summary>
public sealed class LogChannel(string name, bool enabled = true)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public bool Enabled { get; set; } = enabled;

    /// <summary>A channel that drops everything written to it until enabled.</summary>
    public static LogChannel Discarding(string name) => new(name, enabled: false);

    public void Write(string message)
    {
        if (Enabled) Log.Info($"[{Name}] {message}");
    }
}
