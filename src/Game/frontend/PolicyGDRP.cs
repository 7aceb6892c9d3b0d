using TideRunner.Engine.Core;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Storage;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Frontend;

/// <summary>
/// The consent screen: asks once for consent to personalised advertising, stores and flushes the answer, then
/// loads the main menu directly. An accepted answer is not asked again; a cancelled one is asked at the next launch.
/// </summary>
public sealed class PolicyGDRP : Component
{
    public const int MainMenuSceneIndex = 1;

    public static PolicyGDRP? Instance;

    public GameObject? GDPR_Popup;
    public GameObject? LoadingPanel;
    public int NpaValue;

    protected override void Awake()
    {
        NpaValue = PreferenceKeys.Npa.Get();
        if (Instance != null)
        {
            GameObject.Destroy(this);
            return;
        }
        Instance = this;
    }

    // A later visit to this scene must find no stale manager, or its own would remove itself.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (PreferenceKeys.ConsentAnswered.Get() == 0)
        {
            SwitchScene();
            return;
        }
        LoadingPanel?.SetActive(true);
        SceneManager.LoadScene(MainMenuSceneIndex);
    }

    public void CheckForGDPR() => SwitchScene();

    public void SwitchScene()
    {
        GDPR_Popup?.SetActive(true);
        LoadingPanel?.SetActive(false);
    }

    public void OnUserClickAccept()
    {
        Time.TimeScale = 1f;
        StoreAnswer(1);
        LeaveForMenu();
    }

    public void OnUserClickCancel()
    {
        StoreAnswer(0);
        LeaveForMenu();
        Time.TimeScale = 1f;
    }

    // Flushed at once, so an answer survives the app being killed right after it.
    void StoreAnswer(int answer)
    {
        PreferenceKeys.ConsentAnswered.Set(answer);
        PreferenceKeys.Npa.Set(answer);
        Preferences.Save();
        NpaValue = PreferenceKeys.Npa.Get();
    }

    void LeaveForMenu()
    {
        GDPR_Popup?.SetActive(false);
        LoadingPanel?.SetActive(true);
        SceneManager.LoadScene(MainMenuSceneIndex);
    }
}
