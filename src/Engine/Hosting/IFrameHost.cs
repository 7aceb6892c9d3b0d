using TideRunner.Engine.Core;

namespace TideRunner.Engine.Hosting;

/// <summary>What the automation driver needs of a host: run one frame, and save a picture of it if there is one.</summary>
public interface IFrameHost
{
    EngineRuntime Runtime { get; }

    float FrameSeconds { get; }

    void Frame();

    /// <summary>Saves the last frame as a PNG; false when the host draws nothing (headless).</summary>
    bool TakeScreenshot(string path);
}
