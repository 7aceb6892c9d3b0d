using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;

namespace TideRunner.Desktop.Tests;

/// <summary>The kit's sandbox in the real window: the yard under the orbit camera with the inventory panel, and the ragdoll on the ground.</summary>
[Collection(WindowCollection.Name)]
public sealed class SandboxScreenTests(WindowFixture window)
{
    [XvfbFact]
    public void The_yard_shows_the_character_over_the_shoulder_and_after_the_trap_its_ragdoll_lies_in_view() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        driver.LoadScene(SandboxScene.BuildIndex);
        driver.KeyDown(KeyCode.W);
        driver.StepSeconds(2.5f);
        driver.KeyUp(KeyCode.W);
        driver.StepFrames(30);
        var yard = ScreenChecks.Keep(window.Snapshot(host, "sandbox-yard"), "sandbox-yard.png");
        Assert.Equal("> Apple  100%", driver.ReadLabel("InventoryLine0"));
        Assert.True(yard.DistinctColours() > 40, "walls, crates, items and the character are drawn");
        Assert.True(yard.DistinctColours(440f, 150f, 400f, 300f) > 12, "the character stands in the middle of the view");
        var sky = yard.At(640f, 700f);
        Assert.True(sky.B > sky.R + 40, $"sky above the wall, got {sky}");

        var ragdoll = GameObject.FindObjectOfType<CharacterRagdollController>()!;
        ragdoll.Transform.Position = SandboxScene.HazardSpot + new Vector3(1.1f, 0f, 0f);
        driver.StepSeconds(4f);
        Assert.False(ragdoll.isAlive);
        var fallen = ScreenChecks.Keep(window.Snapshot(host, "sandbox-ragdoll"), "sandbox-ragdoll.png");
        Assert.True(fallen.DistinctColours(440f, 180f, 400f, 200f) > 12, "the body lies under the dead view");
        return 0;
    });
}
