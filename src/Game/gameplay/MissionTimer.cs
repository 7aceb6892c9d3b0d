/*
 * Runs down the limit that MissionHandler sets at spawn and reports a timeout to GameplayHandler,
 * whose endings also stop it.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Missions;

namespace TideRunner.Game.Gameplay;

/// <summary>The mission countdown: at zero the mission fails.</summary>
public sealed class MissionTimer : Component
{
    public const string Prefix = "Mission Time  ";

    public static MissionTimer? Instance;

    public float MissionTime;
    public bool MissionStart;
    public Text? timeText;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (!MissionStart) return;
        MissionTime -= Time.DeltaTime;
        if (MissionTime <= 0f)
        {
            GameplayHandler.Instance?.LevelFailedPopUp(GameplayHandler.OutOfTime);
            // Stops the countdown even when no GameplayHandler exists to do it.
            MissionStart = false;
        }
        // After a handled timeout, ResetMissionCountdown has set the time to 0, so the label gets
        // zero instead of a small negative.
        DisplayTime(MissionTime);
    }

    public void DisplayTime(float timeToDisplay)
    {
        if (timeText != null) timeText.Value = CountdownLabel.Format(Prefix, timeToDisplay);
    }
}
