/*
 * Counts down to a call, then has GameplayHandler draw a mission before it switches on the
 * briefing object. LevelCompleteclaim and CallReject rearm it by resetting both the time and the
 * flag.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Missions;

namespace TideRunner.Game.Gameplay;

/// <summary>The incoming-call countdown: at zero it opens the mission offer and the briefing.</summary>
public sealed class CallTimer : Component
{
    public const string Prefix = "Incoming call ";

    public static CallTimer? Instance;

    public float timer = 60f;
    public bool timer_Complete;
    public Text? Timer_Text;
    public GameObject? timerPanel;
    public GameObject? DialougeManager;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (timer_Complete) return;
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            // Makes the offer fire once per countdown, as Update returns early until the flag is
            // cleared.
            timer_Complete = true;
            // The draw must come first: it stores the mission number that DialogueManager reads
            // when it is enabled.
            GameplayHandler.Instance?.MissionPanelPOPUp();
            DialougeManager?.SetActive(true);
        }
        DisplayTime(timer);
    }

    /// <summary>Bound to the reject button: the next call comes 50 seconds later.</summary>
    public void CallReject()
    {
        timer_Complete = false;
        timerPanel?.SetActive(false);
        DialougeManager?.SetActive(false);
        timer = 50f;
    }

    public void DisplayTime(float timeToDisplay)
    {
        if (Timer_Text != null) Timer_Text.Value = CountdownLabel.Format(Prefix, timeToDisplay);
    }
}
