/*
 * Checks the sounds of a mission by accepting the first call and reading the clip names of the
 * voices on the SoundManager's effects source.
 */
using TideRunner.Game.App.Sounds;
using TideRunner.Game.Frontend;
using TideRunner.Game.Platform.Enemies;

namespace TideRunner.Game.Tests.Gameplay;

public class GameplaySoundTests
{
    [Fact]
    public void A_mission_starts_with_its_sound_and_the_music_and_each_enemy_down_is_heard()
    {
        using var game = new GameplaySession();
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        var effects = SoundManager.Instance!.SFXAudioSource!;
        // Reads the voices afresh at each call, so the same check can be made before and after the
        // kill.
        string[] Playing() => [.. effects.Voices.Select(v => v.Clip.Name)];
        Assert.Contains(GameSounds.MissionStart.Name, Playing());
        Assert.Contains(GameSounds.MusicLoop.Name, Playing());
        Assert.DoesNotContain(GameSounds.EnemyDown.Name, Playing());

        game.Mission(0).Enemies[0].GetComponent<Enemy>()!.Health.TakeDamage(1000f);
        Assert.Contains(GameSounds.EnemyDown.Name, Playing());
    }
}
