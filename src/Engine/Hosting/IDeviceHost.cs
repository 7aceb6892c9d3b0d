namespace TideRunner.Engine.Hosting;

/// <summary>A host with a real keyboard, mouse and gamepad, which can be told to feed them to the game or not.</summary>
public interface IDeviceHost : IFrameHost
{
    /// <summary>Whether the devices feed the engine's input; off while something else (a script) drives it.</summary>
    bool ReadsDevices { get; set; }
}
