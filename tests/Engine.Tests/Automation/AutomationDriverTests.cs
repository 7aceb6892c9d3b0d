/*
 * Checks that stepping by seconds adds up the length of each frame actually run. A small host
 * plays back a given list of frame lengths and counts its frames, and the test compares that count
 * with the number needed to reach the requested time.
 */
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;

namespace TideRunner.Engine.Tests.Automation;

public class AutomationDriverTests
{
    /// <summary>A host whose frames last as long as it is told, like a window whose frames vary.</summary>
    sealed class UnevenHost(params float[] lengths) : IFrameHost
    {
        int _next;

        public EngineRuntime Runtime { get; } = new();

        public float FrameSeconds { get; private set; }

        public int Frames => _next;

        public void Frame()
        {
            // The length is set before the runtime runs, so it describes the frame just run once
            // Frame returns. When the list is used up its last entry repeats, while _next keeps
            // counting.
            FrameSeconds = lengths[Math.Min(_next++, lengths.Length - 1)];
            Runtime.RunFrame(FrameSeconds);
        }

        public bool TakeScreenshot(string path) => false;
    }

    /// <summary>
    /// In the first case 0.001 + 0.001 + 0.5 is only 0.502, so a fourth frame is needed to pass 1;
    /// judging by the first frame alone would give 1000. In the second, nine frames reach 0.9 and
    /// the tenth passes 0.95. Zero seconds runs no frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.001f, 0.001f, 0.5f, 0.5f }, 1f, 4)]
    [InlineData(new[] { 0.1f }, 0.95f, 10)]
    [InlineData(new[] { 0.25f }, 0f, 0)]
    public void Stepping_seconds_counts_each_frames_own_length(float[] lengths, float seconds, int expectedFrames)
    {
        var host = new UnevenHost(lengths);
        using var _ = host.Runtime;
        new AutomationDriver(host).StepSeconds(seconds);
        Assert.Equal(expectedFrames, host.Frames);
    }
}
