using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Menu;
using TideRunner.Game.Frontend;
using TideRunner.Game.Profile;

namespace TideRunner.Game.App;

/// <summary>
/// Places the managers that live for the whole process: the profile and the sound manager with its mixers,
/// effects source and clips. Every scene that may be the first of a launch places them; a copy that finds
/// one already running removes itself, so there is only ever one of each.
/// </summary>
public static class SurvivingManagers
{
    public static void Place()
    {
        new GameObject("UserProfile").AddComponent<UserProfileHandler>();

        var go = new GameObject("SoundManager", active: false);
        var music = new AudioMixer("Music");
        music.ExposeParameter("MusicVolume", music.Master);
        var effects = new AudioMixer("Effects");
        effects.ExposeParameter("SFXVolume", effects.Master);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.OutputAudioMixerGroup = effects.Master;
        var sound = go.AddComponent<SoundManager>();
        sound.MusicAudioMixer = music;
        sound.SFXAudioMixer = [effects];
        sound.SFXAudioSource = source;
        sound.ClickSoundEffect = MenuSounds.Click();
        sound.PanelOpenSoundEffect = MenuSounds.PanelOpen();
        sound.PanelCloseSoundEffect = MenuSounds.PanelClose();
        sound.IncreaseCashSoundEffect = MenuSounds.IncreaseCash();
        go.SetActive(true);
    }
}
