using System.Numerics;
using TideRunner.Engine.Audio;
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

/// <summary>
/// The game's build list with the kit's sandbox loaded, and the kit character, camera and screen found in it; unless
/// asked not to, it leaves the kit's main menu through its play button.
/// </summary>
sealed class SandboxSession : IDisposable
{
    public SandboxSession(bool play = true, float frameSeconds = 1f / 60f)
    {
        Test = new GameTestHost(frameSeconds);
        Host.SetBuildList(GameBuild.Scenes.ToArray());
        Driver.LoadScene(SandboxScene.BuildIndex);
        Character = GameObject.FindObjectOfType<KitCharacter>()!;
        Camera = GameObject.FindObjectOfType<CameraController>()!;
        Ragdoll = Character.ragdoll!;
        Inventory = Character.inventory!;
        Gui = Character.gui!;
        Interaction = Character.interaction!;
        if (play) Driver.PressButton("PlayButton");
    }

    public GameTestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public AutomationDriver Driver => Test.Driver;
    public InputState Input => Host.Runtime.Input;
    public KitCharacter Character { get; }
    public CameraController Camera { get; }
    public CharacterRagdollController Ragdoll { get; }
    public Inventory Inventory { get; }
    public CGUI Gui { get; }
    public CharacterInteraction Interaction { get; }

    /// <summary>Places the character standing at <paramref name="spot"/> and lets the physics see it there.</summary>
    public void PlaceCharacter(Vector3 spot)
    {
        Character.Transform.Position = spot;
        Host.Frames(3);
    }

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Clips started on the named source so far.</summary>
    public int PlaysOn(string source) => AudioSystem.Of(Host.Runtime).PlayLog.Count(p => p.SourceName == source);

    public void Dispose() => Test.Dispose();
}
