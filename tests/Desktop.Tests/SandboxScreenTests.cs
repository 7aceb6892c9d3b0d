/*
 * Plays the sandbox in a real window and judges it by the colours in its screenshots. Each test
 * hands its body to `TestWindow.Run`, which runs it on the window thread, and begins with `Open`
 * to get past the menu. It then places objects or sends keys, waits for the game's own state to
 * change, and only then takes a picture, so a wait that fails points at the game and a colour
 * check at the drawing.
 */
using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Engine.Hosting;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Desktop.Tests;

/// <summary>The kit's sandbox in the real window: its menu, the yard under the orbit camera with the prompt, the ragdoll on the ground, the car afloat.</summary>
[Collection(WindowCollection.Name)]
public sealed class SandboxScreenTests(WindowFixture display) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test inherits another's window; the window
    /// itself opens at the first `Run`.
    /// </summary>
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    [XvfbFact]
    public void The_yard_shows_the_character_over_the_shoulder_and_after_the_trap_its_ragdoll_lies_in_view() => window.Run(host =>
    {
        var driver = Open(host);
        // The key stays down until `KeyUp`, so the walk lasts the 1.1 seconds stepped between.
        driver.KeyDown(KeyCode.W);
        driver.StepSeconds(1.1f);
        driver.KeyUp(KeyCode.W);
        var prompt = GameObject.FindObjectOfType<CGUI>()!.interactionButtonTemplate!.interactionName!;
        WindowWait.Until(host, () => prompt.Value == SandboxScene.PickDescription + "apple", "the apple's prompt showed", 5f);
        var yard = ScreenChecks.Keep(window.Snapshot(host, "sandbox-yard"), "sandbox-yard.png");
        // Picture coordinates count up from the bottom: this strip spans x 470 to 810, centred on
        // 640, and y 230 to 270.
        Assert.True(yard.DistinctColours(470f, 230f, 340f, 40f) > 2, "the prompt is drawn below the middle");

        var gui = GameObject.FindObjectOfType<CGUI>()!;
        // Placed directly instead of walked, so the three things in reach don't depend on where
        // the walk ended.
        GameObject.FindObjectOfType<KitCharacter>()!.Transform.Position = new Vector3(-5.3f, 0f, -2.7f);
        driver.StepSeconds(2f);
        driver.TapKey(KeyCode.C);
        WindowWait.Until(host, () => gui.interactionButtons.Count == 3, "the list of three things near showed", 5f);
        // One more frame, so the picture shows the list with all three entries in it.
        host.Frame();
        var menu = ScreenChecks.Keep(window.Snapshot(host, "sandbox-interaction-menu"), "sandbox-interaction-menu.png");
        Assert.True(menu.DistinctColours(470f, 130f, 340f, 140f) > 2, "three entries under one another");
        driver.TapKey(KeyCode.X);
        // `yard` was taken before the list opened, so the keys tapped since don't affect these
        // checks.
        Assert.True(yard.DistinctColours() > 40, "walls, crates, items and the character are drawn");
        Assert.True(yard.DistinctColours(440f, 150f, 400f, 300f) > 12, "the character stands in the middle of the view");
        var sky = yard.At(640f, 700f);
        // The sum is an int and can't wrap: with R at 100, B must be at least 141, which no grey
        // passes.
        Assert.True(sky.B > sky.R + 40, $"sky above the wall, got {sky}");

        var ragdoll = GameObject.FindObjectOfType<CharacterRagdollController>()!;
        ragdoll.Transform.Position = SandboxScene.HazardSpot + new Vector3(1.1f, 0f, 0f);
        WindowWait.Until(host, () => !ragdoll.isAlive, "the trap knocked the character down", 10f);
        // The dead view swings in over the body before the picture.
        WindowWait.Play(host, 1.5f);
        var fallen = ScreenChecks.Keep(window.Snapshot(host, "sandbox-ragdoll"), "sandbox-ragdoll.png");
        Assert.True(fallen.DistinctColours(440f, 180f, 400f, 200f) > 12, "the body lies under the dead view");
        return 0;
    });

    [XvfbFact]
    public void The_boarded_car_afloat_fills_the_view() => window.Run(host =>
    {
        var driver = Open(host);
        var character = GameObject.FindObjectOfType<KitCharacter>()!;
        character.Transform.Position = SandboxCar.Spot + new Vector3(-2.2f, 0f, 0.1f);
        var car = GameObject.FindObjectOfType<CarPhysics>()!;
        var prompt = GameObject.FindObjectOfType<CGUI>()!.interactionButtonTemplate!.interactionName!;
        // Any prompt will do here, unlike the apple's exact text above.
        WindowWait.Until(host, () => prompt.Value.Length > 0, "the car's prompt showed", 5f);
        driver.TapKey(KeyCode.E);
        WindowWait.Until(host, () => car.engineOn, "the driver sat at the wheel", 10f);
        driver.TapKey(KeyCode.F);
        WindowWait.Until(host, () => car.Transform.Position.Y > 0.8f, "the car floated up", 10f);
        WindowWait.Play(host, 0.5f);
        var afloat = ScreenChecks.Keep(window.Snapshot(host, "sandbox-car-hover"), "sandbox-car-hover.png");
        Assert.True(afloat.DistinctColours(440f, 200f, 400f, 300f) > 12, "the car fills the middle of the view");
        return 0;
    });

    /// <summary>The sandbox loaded and its own menu left through the play button.</summary>
    static AutomationDriver Open(IFrameHost host)
    {
        var driver = new AutomationDriver(host);
        // The scene is loaded by its index in this list, so the list must be set first.
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        driver.LoadScene(SandboxScene.BuildIndex);
        Assert.True(driver.IsActive("KitMainMenu"));
        driver.PressButton("PlayButton");
        return driver;
    }
}
