using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Game.Ads;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Sounds;
using TideRunner.Game.Frontend;
using TideRunner.Game.Profile;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Creates the scene-surviving managers (profile, sound, the two ad managers and the window's settings) if this process has none yet, so that every scene
/// works when it is the first one started. Their own guards keep a second copy from surviving.
/// </summary>
public static class GameManagers
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    public static void Ensure()
    {
        if (UserProfileHandler.Instance == null) new GameObject("UserProfileHandler").AddComponent<UserProfileHandler>();
        if (SoundManager.Instance == null) CreateSoundManager();
        if (AdMob.Instance == null) AdManagers.CreateAdMob(GameBuild.Ads);
        if (RewardedVideoManager.Instance == null) AdManagers.CreateRewardedVideoManager(GameBuild.Ads);
        if (WindowPreferences.Instance == null) new GameObject("WindowPreferences").AddComponent<WindowPreferences>();
    }

    static void CreateSoundManager()
    {
        var go = new GameObject("SoundManager", active: false);
        var sound = go.AddComponent<SoundManager>();
        var music = new AudioMixer("MusicMixer");
        music.ExposeParameter("MusicVolume", music.AddGroup(MusicGroup));
        var effects = new AudioMixer("SFXMixer");
        effects.ExposeParameter("SFXVolume", effects.AddGroup(EffectsGroup));
        sound.MusicAudioMixer = music;
        sound.SFXAudioMixer = [effects];
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.OutputAudioMixerGroup = effects.FindGroup(EffectsGroup);
        sound.SFXAudioSource = source;
        sound.ClickSoundEffect = GameSounds.Click;
        sound.PanelOpenSoundEffect = GameSounds.PanelOpen;
        sound.PanelCloseSoundEffect = GameSounds.PanelClose;
        sound.PurchasedSuccessfulSoundEffect = GameSounds.PurchaseOk;
        sound.PurchasedFailedSoundEffect = GameSounds.PurchaseFail;
        sound.IncreaseCashSoundEffect = GameSounds.Cash;
        sound.cameraMoveSoundEffect = GameSounds.CameraMove;
        sound.LevelCompleteSoundEffect = GameSounds.LevelComplete;
        sound.LevelFailedSoundEffect = GameSounds.LevelFailed;
        sound.CheckpointCollectSoundEffect = GameSounds.Checkpoint;
        sound.MissionStartSoundEffect = GameSounds.MissionStart;
        sound.EnemyDown = GameSounds.EnemyDown;
        sound.Firesound = GameSounds.Fire;
        sound.gameplaymusic = GameSounds.MusicLoop;
        go.SetActive(true);
    }

    /// <summary>The mixer group a scene's music source plays through, once the sound manager exists.</summary>
    public static AudioMixerGroup? MusicOutput => SoundManager.Instance?.MusicAudioMixer?.FindGroup(MusicGroup);

    /// <summary>The mixer group a scene's effect sources play through.</summary>
    public static AudioMixerGroup? EffectsOutput =>
        SoundManager.Instance is { SFXAudioMixer.Length: > 0 } s ? s.SFXAudioMixer[0].FindGroup(EffectsGroup) : null;
}
