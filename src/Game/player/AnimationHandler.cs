using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Player;

/// <summary>
/// The car the on-foot character can board: shows the door button while the character is beside it, stands the
/// character at the door, lets it climb in with its entry animation while the door opens and shuts, and
/// completes the mission when the animation ends.
/// </summary>
public sealed class AnimationHandler : Component
{
    public const string PlayerTag = "Player";
    public const string DoorCloseClip = "SedanDoorClose";
    public const float EntryDelay = 1f;

    public GameObject? door_btn;
    public LegacyAnimation? anim;
    public GameObject? Player;
    public Transform? obj;
    public static AnimationHandler? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag)) door_btn?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag)) door_btn?.SetActive(false);
    }

    public void dooropen()
    {
        PlaceAtDoor();
        Invoke(nameof(playcarenter), EntryDelay);
        door_btn?.SetActive(false);
    }

    public void playcarenter()
    {
        if (Player == null) return;
        SetPassThrough(true);
        var action = Player.GetComponentInChildren<ActionAnimation>(includeInactive: true);
        if (action == null || !action.PlayAction())
            Log.Warning($"{Player.Name} has no entry animation to play; the boarding cannot finish");
    }

    public void carDoorOpen() => anim?.Play();

    public void carDoorClosed() => anim?.PlayQueued(DoorCloseClip);

    public void doorEnd()
    {
        PlaceAtDoor();
        SetPassThrough(false);
    }

    public void playcarexit()
    {
        SetPassThrough(false);
        GameplayHandler.Instance?.LevelCompletePopUp();
    }

    void PlaceAtDoor()
    {
        if (Player != null && obj != null) Player.Transform.SetPositionAndRotation(obj.Position, obj.Rotation);
    }

    /// <summary>Lets the character slip into the seat: a trigger collider on a kinematic body, or solid and physical again.</summary>
    void SetPassThrough(bool through)
    {
        if (Player == null) return;
        if (Player.TryGetComponent<Collider>(out var collider)) collider.IsTrigger = through;
        if (Player.TryGetComponent<Rigidbody>(out var body)) body.IsKinematic = through;
    }
}
