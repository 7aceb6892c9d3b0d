using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Frontend;

/// <summary>
/// The one scene-surviving owner of the sound effects and of the stored music and effects volumes, which it
/// turns into mixer levels in decibels.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance;

    public AudioMixer? MusicAudioMixer;
    public AudioMixer[] SFXAudioMixer = [];
    public AudioSource? SFXAudioSource;

    public AudioClip? ClickSoundEffect;
    public AudioClip? PanelOpenSoundEffect;
    public AudioClip? PanelCloseSoundEffect;
    public AudioClip? PurchasedSuccessfulSoundEffect;
    public AudioClip? PurchasedFailedSoundEffect;
    public AudioClip? IncreaseCashSoundEffect;
    public AudioClip? cameraMoveSoundEffect;
    public AudioClip? LevelCompleteSoundEffect;
    public AudioClip? LevelFailedSoundEffect;
    public AudioClip? CheckpointCollectSoundEffect;
    public AudioClip? MissionStartSoundEffect;
    public AudioClip? EnemyDown;
    public AudioClip? Firesound;
    public AudioClip? gameplaymusic;

    public float MusicVolume
    {
        get => PreferenceKeys.MusicVolume.Get();
        set => PreferenceKeys.MusicVolume.Set(value);
    }

    public float SFXVolume
    {
        get => PreferenceKeys.SFXVolume.Get();
        set => PreferenceKeys.SFXVolume.Set(value);
    }

    /// <summary>Mixer level of a linear volume: 20·log10(volume); 0 gives negative infinity, silence.</summary>
    public static float ToDecibels(float volume) => 20f * MathF.Log10(volume);

    protected override void Awake()
    {
        if (GameObject.KeepFirstAcrossLoads(this, Instance)) Instance = this;
    }

    protected override void Start()
    {
        UpdateSFXVolume(SFXVolume);
        UpdateMusicVolume(MusicVolume);
    }

    /// <summary>A volume a mixer can take: NaN is silence, anything else is held to 0…1 so no stored value can boost past 0 dB.</summary>
    public static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    public void UpdateMusicVolume(float volume)
    {
        volume = ClampVolume(volume);
        MusicAudioMixer?.SetFloat("MusicVolume", ToDecibels(volume));
        MusicVolume = volume;
    }

    public void UpdateSFXVolume(float volume)
    {
        volume = ClampVolume(volume);
        var db = ToDecibels(volume);
        foreach (var mixer in SFXAudioMixer) mixer.SetFloat("SFXVolume", db);
        SFXVolume = volume;
    }

    public void PlayClickSoundEffect() => PlayEffect(ClickSoundEffect);
    public void PlayPanelOpenSoundEffect() => PlayEffect(PanelOpenSoundEffect);
    public void PlayPanelCloseSoundEffect() => PlayEffect(PanelCloseSoundEffect);
    public void PlayPurchasedSuccessfulSoundEffect() => PlayEffect(PurchasedSuccessfulSoundEffect);
    public void PlayPurchasedFailedSoundEffect() => PlayEffect(PurchasedFailedSoundEffect);
    public void PlayIncreaseCashSoundEffect() => PlayEffect(IncreaseCashSoundEffect);
    public void PlayCameraMoveSoundEffect() => PlayEffect(cameraMoveSoundEffect);
    public void PlayLevelCompleteSoundEffect() => PlayEffect(LevelCompleteSoundEffect);
    public void PlayLevelFailedSoundEffect() => PlayEffect(LevelFailedSoundEffect);
    public void PlayCheckpointCollectSoundEffect() => PlayEffect(CheckpointCollectSoundEffect);
    public void PlayMissionStartSoundEffect() => PlayEffect(MissionStartSoundEffect);
    public void EnemyDownSoundEffect() => PlayEffect(EnemyDown);
    public void FireBulletsSoundEffect() => PlayEffect(Firesound);

    /// <summary>True plays the gameplay music once on the effects source; false stops that source, effects included.</summary>
    public void gameplaymusicPlay(bool val)
    {
        if (val) PlayEffect(gameplaymusic);
        else SFXAudioSource?.Stop();
    }

    void PlayEffect(AudioClip? clip)
    {
        if (clip != null) SFXAudioSource?.PlayOneShot(clip);
    }
}
