using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;

namespace TideRunner.Bench.Kit;

/// <summary>
/// The sandbox played the same way in both benchmarks: past the kit's menu, the kit character walks a circle through the yard, then
/// steps onto the spring trap, and its ragdoll's sixteen bodies tumble and settle.
/// </summary>
static class SandboxRun
{
    public static void Load(IFrameHost host)
    {
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        host.Runtime.Scenes.Load(SandboxScene.BuildIndex);
        host.Frame();
        new AutomationDriver(host).PressButton("PlayButton");
    }

    /// <summary>Frame times with W held and the view turning slowly right, so the character walks a wide circle.</summary>
    public static double[] Walking(IFrameHost host, int count)
    {
        var input = host.Runtime.Input;
        input.SetKey(KeyCode.W, true);
        var samples = Measure.Samples(count, () =>
        {
            input.SetMousePosition(Vector2.Zero, new Vector2(1.5f, 0f));
            host.Frame();
        });
        input.SetKey(KeyCode.W, false);
        return samples;
    }

    /// <summary>
    /// Puts the character on the trap's edge; true once the ragdoll has taken over. It waits for that in game time, a
    /// few seconds at most, so a faster machine's shorter frames do not end the wait before the trap's delay.
    /// </summary>
    public static bool Fling(IFrameHost host)
    {
        var ragdoll = GameObject.FindObjectOfType<CharacterRagdollController>()!;
        ragdoll.Transform.Position = SandboxScene.HazardSpot + new Vector3(1.1f, 0f, 0f);
        var clock = host.Runtime.Clock;
        var until = clock.Time + FlingSeconds;
        while (ragdoll.isAlive && clock.Time < until) host.Frame();
        return !ragdoll.isAlive;
    }

    const float FlingSeconds = 3f;
}
