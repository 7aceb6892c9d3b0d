using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// The character's generic action animation: named one-shot clips on the model's clip player, one of them
/// configured as the action to play. A clip's timed events call operations of the components on the model
/// object (a relay such as the car boarding's puts itself there). While an action plays the rig reaches out
/// and the character takes no movement input.
/// </summary>
public sealed class ActionAnimation : Component
{
    /// <summary>The car entry: reach for the door, climb in, pull it shut.</summary>
    public const string CarEntry = "CarEntry";

    LegacyAnimation? _player;
    HumanoidRig? _rig;
    string? _wasPlaying;

    /// <summary>The action <see cref="PlayAction()"/> plays.</summary>
    public string ActionName { get; set; } = CarEntry;

    public bool IsPlaying => Player.CurrentClip != null;

    public string? CurrentAction => Player.CurrentClip?.Name;

    /// <summary>0…1 through the playing action; 0 when none plays.</summary>
    public float Progress => Player.CurrentClip is { Length: > 0f } c ? MathUtil.Clamp01(Player.Time / c.Length) : 0f;

    /// <summary>Raised with the action's name when it has played to its end (not when stopped or restarted).</summary>
    public UiEvent<string> Finished { get; } = new();

    /// <summary>The car entry clip: "DoorOpen" as the hand reaches the door, "DoorClosed" once inside, "LevelClosed" last.</summary>
    public static AnimationClip CarEntryClip() =>
        new AnimationClip(CarEntry, 2.4f)
            .AddEvent(0.5f, "DoorOpen")
            .AddEvent(1.7f, "DoorClosed")
            .AddEvent(2.3f, "LevelClosed");

    /// <summary>Adds the action (replacing one of the same name).</summary>
    public void AddAction(AnimationClip clip) => Player.AddClip(clip);

    /// <summary>Plays the configured action from its start; false when there is no clip of that name.</summary>
    public bool PlayAction() => PlayAction(ActionName);

    public bool PlayAction(string name)
    {
        if (!Player.Play(name)) return false;
        // A new start is not the end of the action it cuts short.
        _wasPlaying = name;
        return true;
    }

    /// <summary>Breaks the playing action off; it does not count as finished.</summary>
    public void StopAction()
    {
        Player.Stop();
        _wasPlaying = null;
    }

    LegacyAnimation Player
    {
        get
        {
            if (_player != null) return _player;
            _player = GetComponent<LegacyAnimation>() ?? GameObject.AddComponent<LegacyAnimation>();
            _player.PlayAutomatically = false;
            return _player;
        }
    }

    protected override void Awake()
    {
        _ = Player;
        _rig = GetComponent<HumanoidRig>();
    }

    protected override void LateUpdate()
    {
        var playing = CurrentAction;
        if (_rig != null) _rig.Reach = playing == null ? 0f : MathF.Sin(Progress * MathF.PI);
        if (_wasPlaying != null && playing != _wasPlaying) Finished.Invoke(_wasPlaying);
        _wasPlaying = playing;
    }
}
