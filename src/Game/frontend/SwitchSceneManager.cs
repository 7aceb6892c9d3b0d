using System.Collections;
using TideRunner.Engine.Core;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Frontend;

/// <summary>
/// Loads a scene in the background behind the loading bar, shows its real progress and lets it take over
/// once it is built. One per scene that has a loading screen; the caller shows the loading panel.
/// </summary>
public sealed class SwitchSceneManager : Component
{
    /// <summary>Reported progress from which the built scene is let in.</summary>
    const float ReadyProgress = 0.9f;

    public static SwitchSceneManager? Instance;

    public Text? m_Text;
    public SliderRunTo1? sliderRun;
    public int LevelNumber;
    public float Progress;

    /// <summary>A switch is under way; a second request (a doubled click) would start a second load of its own.</summary>
    bool _switching;

    protected override void Awake() => Instance = this;

    // The scene's manager goes with its scene; a stale reference must not outlive it.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Starts the switch to scene <paramref name="levelNumber"/> half a second of real time from now. The scene is left
    /// from here on: what it still had pending (a completion popup that would stop the clock) is cancelled, and the
    /// wait counts real time so a clock stopped anyway cannot hold the switch.
    /// </summary>
    public void SwitchScene(int levelNumber)
    {
        if (_switching)
        {
            Log.Info($"Switch to scene {levelNumber} ignored: the switch to scene {LevelNumber} is under way");
            return;
        }
        _switching = true;
        SceneManager.CancelPendingCalls();
        SetLabel("0%");
        LevelNumber = levelNumber;
        if (sliderRun != null)
        {
            sliderRun.SwitchScene = true;
            sliderRun.Bar.Value = 0f;
        }
        InvokeRealtime(nameof(StartSwitchingScene), 0.5f);
    }

    public void StartSwitchingScene() => StartCoroutine(LoadSequence());

    IEnumerator LoadSequence()
    {
        yield return null;
        var load = SceneManager.LoadSceneAsync(LevelNumber);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            Progress = load.Progress;
            SetBar(Progress);
            SetLabel(SliderRunTo1.Percent(Progress));
            if (load.Progress >= ReadyProgress)
            {
                SetBar(1f);
                SetLabel("100%");
                load.AllowSceneActivation = true;
            }
            yield return null;
        }
        // Still here: the scene failed to build (its error is in the log already) or a newer load replaced
        // this one. Either way the player may ask again.
        _switching = false;
        if (load.Error != null) Log.Error($"Scene {LevelNumber} could not be loaded; staying in '{SceneManager.ActiveScene.Name}'");
    }

    void SetBar(float value)
    {
        if (sliderRun != null) sliderRun.Bar.Value = value;
    }

    void SetLabel(string text)
    {
        if (m_Text != null) m_Text.Value = text;
    }
}
