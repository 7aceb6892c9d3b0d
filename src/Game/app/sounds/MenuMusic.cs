using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Game.App.Sounds;

/// <summary>
/// The menu music on the object "BGMusic". It survives scene loads and exists once: a copy arriving with a
/// later visit to the menu removes itself and starts the surviving music again if the gameplay scene stopped it.
/// The music plays through the sound manager's music group, so the music slider governs it.
/// </summary>
public sealed class MenuMusic : Component
{
    public const string ObjectName = "BGMusic";

    public static MenuMusic? Instance;

    public AudioSource? Source;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Instance.PlayIfSilent();
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        Source ??= GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (Source == null) return;
        // Looked up here, not when the scene is built: the sound manager may be waking in this same scene.
        Source.OutputAudioMixerGroup ??= GameManagers.MusicOutput;
        Source.Loop = true;
        PlayIfSilent();
    }

    public void PlayIfSilent()
    {
        if (Source != null && !Source.IsPlaying) Source.Play();
    }
}
