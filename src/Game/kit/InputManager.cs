using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.Platform.Kit;
using Time = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>
/// The kit character's keys: the movement keys become two axes scaled to walk or run and the move, aim and
/// fire-hold flags the character reads; single presses go to the screen, the interaction state machine, the
/// skill and the use request. It sits on the kit character only, so its keys exist nowhere else.
/// </summary>
public sealed class InputManager : Component
{
    public const float WalkScale = 1.522809f;
    public const float RunScale = 5.204679f;

    public KitCharacter? character;

    public KeyCode forward;
    public KeyCode backward;
    public KeyCode right;
    public KeyCode left;
    public KeyCode sprint;
    public MouseButton aim;
    public KeyCode startInteraction;
    public KeyCode stopInteraction;
    public MouseButton shoot;
    public KeyCode disarm;
    public KeyCode weaponSlot1;
    public KeyCode weaponSlot2;
    public KeyCode weaponSlot3;
    public KeyCode nextFireMode;
    public KeyCode dropItemInHands;
    public KeyCode reloadWeapon;
    public KeyCode showMenu;
    public KeyCode hideMenu;
    public KeyCode useItem;
    public KeyCode showInventory;
    public KeyCode floatCar;
    public KeyCode raiseCar;
    public KeyCode lowerCar;
    public KeyCode jumpCar;

    public float vertical;
    public float horizontal;
    public bool isMove;
    public bool isAim;
    public bool isShootHold;
    public bool isAI;
    public bool debugAimOn;
    public bool isCharacterControllable;
    public float speedMultiplyer = WalkScale;

    // The click that gave control back (a menu's button) belongs to the menu, not to the fire or aim key.
    int _controlFrame = -1;

    protected override void Awake()
    {
        forward = KeyCode.W;
        backward = KeyCode.S;
        right = KeyCode.D;
        left = KeyCode.A;
        sprint = KeyCode.Space;
        aim = MouseButton.Right;
        startInteraction = KeyCode.E;
        stopInteraction = KeyCode.Q;
        shoot = MouseButton.Left;
        disarm = KeyCode.F;
        weaponSlot1 = KeyCode.Alpha1;
        weaponSlot2 = KeyCode.Alpha2;
        weaponSlot3 = KeyCode.Alpha3;
        nextFireMode = KeyCode.V;
        dropItemInHands = KeyCode.G;
        reloadWeapon = KeyCode.R;
        showMenu = KeyCode.C;
        hideMenu = KeyCode.X;
        useItem = KeyCode.BackQuote;
        showInventory = KeyCode.Tab;
        floatCar = KeyCode.F;
        raiseCar = KeyCode.LeftShift;
        lowerCar = KeyCode.LeftControl;
        jumpCar = KeyCode.Space;
    }

    /// <summary>A key of the car the character drives, held: nothing while a menu has the keys.</summary>
    public bool CarKey(KeyCode key) => isCharacterControllable && !isAI && Input.GetKey(key);

    /// <summary>A key of the car the character drives, pressed this frame: nothing while a menu has the keys.</summary>
    public bool CarKeyDown(KeyCode key) => isCharacterControllable && !isAI && Input.GetKeyDown(key);

    /// <summary>The car's throttle (W and S) or steering (D and A) axis, from −1 to 1.</summary>
    public float CarAxis(KeyCode positive, KeyCode negative) => (CarKey(positive) ? 1f : 0f) - (CarKey(negative) ? 1f : 0f);

    /// <summary>The control switch's part: keys on or off, and nothing left pending from before.</summary>
    public void SetControllable(bool controllable)
    {
        isCharacterControllable = controllable;
        if (controllable) _controlFrame = Time.FrameCount;
        vertical = horizontal = 0f;
        isMove = false;
        isShootHold = false;
        if (!debugAimOn) isAim = false;
    }

    protected override void Update()
    {
        if (isAI || character == null) return;
        var gui = character.gui;
        if (gui != null)
        {
            if (Input.GetKeyDown(showMenu)) gui.ShowIneractionMenu(true);
            if (Input.GetKeyDown(showInventory)) gui.ShowInventory(true);
            if (Input.GetKeyDown(hideMenu))
            {
                gui.ShowIneractionMenu(false);
                gui.ShowInventory(false);
            }
        }
        if (!isCharacterControllable) return;

        var forwardAxis = Axis(forward, backward);
        var sideAxis = Axis(right, left);
        isMove = forwardAxis * forwardAxis + sideAxis * sideAxis > 0.1f;
        // The scale is chosen before the aim flag is read, so the first aiming frame still runs.
        speedMultiplyer = Input.GetKey(sprint) && !isAim ? RunScale : WalkScale;
        vertical = forwardAxis * speedMultiplyer;
        horizontal = sideAxis * speedMultiplyer;
        var menuClick = _controlFrame == Time.FrameCount;
        if (!debugAimOn) isAim = Input.GetMouseButton(aim);
        else if (Input.GetMouseButtonDown(aim) && !menuClick) isAim = !isAim;
        isShootHold = Input.GetMouseButton(shoot);

        var skill = character.skill;
        if (Input.GetKeyDown(startInteraction) && character.interaction?.closestInteractiveObject is { } closest)
            character.StartGoToInteraction(closest);
        if (Input.GetKeyDown(stopInteraction)) character.InterruptInteraction();
        if (Input.GetMouseButtonDown(shoot) && !menuClick) character.Fire();
        if (Input.GetKeyDown(disarm)) skill?.Disarm();
        if (Input.GetKeyDown(weaponSlot1)) skill?.WeaponSlot(0);
        if (Input.GetKeyDown(weaponSlot2)) skill?.WeaponSlot(1);
        if (Input.GetKeyDown(weaponSlot3)) skill?.WeaponSlot(2);
        if (Input.GetKeyDown(nextFireMode)) character.NextFireMode();
        if (Input.GetKeyDown(dropItemInHands)) skill?.DropItemInHands();
        if (Input.GetKeyDown(reloadWeapon)) skill?.ReloadWeapon();
        if (Input.GetKeyDown(useItem)) character.UseItem();
    }

    static float Axis(KeyCode positive, KeyCode negative)
    {
        var plus = Input.GetKey(positive);
        return plus == Input.GetKey(negative) ? 0f : plus ? 1f : -1f;
    }
}
