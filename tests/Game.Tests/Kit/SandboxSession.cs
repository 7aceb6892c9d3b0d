using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Kit;

/// <summary>The game's build list with the kit's sandbox loaded, and the kit character and camera found in it.</summary>
sealed class SandboxSession : IDisposable
{
    public SandboxSession()
    {
        Test = new GameTestHost();
        Host.SetBuildList(GameBuild.Scenes.ToArray());
        Driver.LoadScene(SandboxScene.BuildIndex);
        Character = GameObject.FindObjectOfType<KitCharacter>()!;
        Camera = GameObject.FindObjectOfType<CameraController>()!;
        Ragdoll = Character.ragdoll!;
        Inventory = Character.inventory!;
    }

    public GameTestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public AutomationDriver Driver => Test.Driver;
    public InputState Input => Host.Runtime.Input;
    public KitCharacter Character { get; }
    public CameraController Camera { get; }
    public CharacterRagdollController Ragdoll { get; }
    public Inventory Inventory { get; }

    public void Seconds(float seconds) => Host.Seconds(seconds);

    public void Dispose() => Test.Dispose();
}
