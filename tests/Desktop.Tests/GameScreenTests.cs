/*
 * Plays the first shooting mission in the real window and checks a picture at three points: the
 * offer, the fight and the completion popup. The stages share one running game and must keep their
 * order, since accepting the offer starts the mission whose enemies are then knocked out to bring
 * up the popup. State is read through the driver and game objects, looks through snapshots.
 */
using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The gameplay scene in the real window: the offer with its briefing, the HUD during a fight, the completion
/// popup. Set TIDERUNNER_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreenTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    [XvfbFact]
    public void The_offer_the_fight_and_the_completion_are_drawn_over_the_city() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        CallInWindow.Offer(host, driver, mission: 0);
        var briefing = GameplayHandler.Instance!.DialougeManager!.GetComponent<DialogueManager>()!;
        // The briefing appears gradually, so the wait compares the shown length with the full
        // text; an earlier picture would catch it half written.
        WindowWait.Until(host, () => briefing.dialogueText!.Value.Length >= briefing.instruction_text.Length, "the briefing was written out");
        host.Frame();
        var offer = Keep(window.Snapshot(host, "offer"), "offer");
        ScreenChecks.AssertShows(offer, "Accept", UiPalette.Positive);
        ScreenChecks.AssertShows(offer, "Reject", UiPalette.Danger);
        Assert.True(offer.DistinctColours() > 40, "the city shows behind the offer");

        driver.PressButton("Accept");
        var mission = MissionHandler.Instance!.shoot[0];
        var player = GameObject.FindWithTag(ThirdPersonCharacter.PlayerTag)!.GetComponent<ThirdPersonCharacter>()!;
        var crossing = mission.targetlocation!.Position;
        // The player stands 24 units from the crossing on the negative X side, and a yaw of 90
        // looks along positive X, so the crossing lies straight ahead.
        player.Transform.Position = crossing + new Vector3(-24f, 0f, 0f);
        player.Camera!.SetLook(90f, 4f);
        WindowWait.Play(host, 0.3f);
        var fight = Keep(window.Snapshot(host, "fight"), "fight");
        // Read before any enemy is harmed, so the count must still be 0 of 3.
        Assert.Equal("0 / 3", driver.ReadLabel("KillCount"));
        Assert.StartsWith("Mission Time", driver.ReadLabel("CountdownText"));
        Assert.True(fight.DistinctColours() > 40);

        // Damage goes straight to each enemy's health, so the result does not depend on aim; the
        // popup must then open through the game's own frames.
        foreach (var enemy in mission.Enemies) enemy.GetComponent<Enemy>()!.Health.TakeDamage(1000f);
        WindowWait.Until(host, () => driver.IsActive("LevelComplete"), "the completion popup opened");
        host.Frame();
        var complete = Keep(window.Snapshot(host, "complete"), "complete");
        ScreenChecks.AssertShows(complete, "Claim", UiPalette.Accent);
        return 0;
    });

    static Picture Keep(Picture picture, string name) => ScreenChecks.Keep(picture, $"gameplay-{name}.png");
}
