using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Bots;

/// <summary>
/// Plays on foot as a person would at keys and mouse, not as a machine: it knows only what the screen showed a
/// reaction time ago (standing figures on screen, not hidden behind anything, at their screen positions), turns
/// the view at most <see cref="MaxTurnDegreesPerSecond"/>, and aims with a fresh error of one to two degrees
/// after every shot. It touches nothing but the input state.
/// </summary>
public sealed class PersonBot(HeadlessHost host, ThirdPersonCharacter character)
{
    static readonly Vector2 Pointer = new(640f, 360f);

    public float MaxTurnDegreesPerSecond { get; set; } = 180f;
    public float ReactionSeconds { get; set; } = 0.25f;
    public float MinJitterDegrees { get; set; } = 1f;
    public float MaxJitterDegrees { get; set; } = 2f;

    /// <summary>How close to its aim point the crosshair must be before it pulls the trigger, in degrees.</summary>
    public float FireWithinDegrees { get; set; } = 1f;

    /// <summary>How near a figure must be before it takes it on, as a person closes in to where shots tell.</summary>
    public float EngageWithinMetres { get; set; } = 22f;

    float ReachMetres => MathF.Min(EngageWithinMetres, (character.Weapon.Firing?.Range ?? 40f) * 0.85f);

    public int ShotsFired => character.Weapon.ShotsFired - _shotsAtStart;

    readonly Queue<List<(Transform Figure, float Yaw, float Pitch)>> _seen = new();
    readonly Random _random = new(12);
    readonly int _shotsAtStart = character.Weapon.ShotsFired;
    Transform? _aimingAt;
    Vector2 _jitter;
    int _shotsSeen;
    (Vector3 Where, float Time) _lastHeadway;
    float _sidestepUntil = float.NegativeInfinity;

    InputState Input => host.Runtime.Input;
    FollowCamera View => character.Camera!;

    /// <summary>
    /// Runs along <paramref name="corners"/> with W and Shift until the end or until one of <paramref name="foes"/>
    /// shows up within reach on screen; false when <paramref name="maxFrames"/> ran out first.
    /// </summary>
    public bool RunAlong(IEnumerable<Vector3> corners, IReadOnlyList<Transform> foes, float within, int maxFrames)
    {
        foreach (var corner in corners)
        {
            var arrived = false;
            while (!arrived && maxFrames-- > 0)
            {
                var offset = corner - character.Transform.Position;
                arrived = new Vector2(offset.X, offset.Z).Length() < within;
                if (Perceive(foes) != null) return Stop(true);
                StepAsideWhenStuck(true);
                Input.SetKey(KeyCode.W, true);
                Input.SetKey(KeyCode.LeftShift, true);
                Turn(MathUtil.DeltaAngle(View.Yaw, MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg), -View.Pitch + 5f);
                host.Frame();
            }
            if (!arrived) return Stop(false);
        }
        return Stop(true);
    }

    /// <summary>
    /// Stands and fights until <paramref name="done"/>: shoots whoever is on screen, else turns toward
    /// <paramref name="lookToward"/> (where the HUD's arrow points) and walks up to it; false when time ran out.
    /// </summary>
    public bool Fight(IReadOnlyList<Transform> foes, Func<Vector3> lookToward, Func<bool> done, int maxFrames)
    {
        var unseenFrames = 0;
        while (!done())
        {
            if (maxFrames-- <= 0) return Stop(false);
            var target = Perceive(foes);
            if (target != null)
            {
                unseenFrames = 0;
                Input.SetKey(KeyCode.W, false);
                Input.SetKey(KeyCode.LeftShift, false);
                StepAsideWhenStuck(false);
                Engage(target.Value);
            }
            else
            {
                Release();
                var to = lookToward() - character.Transform.Position;
                var yawError = MathUtil.DeltaAngle(View.Yaw, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg);
                // Nobody in view for a while: go closer, or look round when already there.
                var walk = ++unseenFrames > 60 && new Vector2(to.X, to.Z).Length() > 4f;
                Input.SetKey(KeyCode.W, walk);
                StepAsideWhenStuck(walk);
                Turn(walk || unseenFrames < 120 ? yawError : MaxTurnDegreesPerSecond, -View.Pitch + 5f);
            }
            host.Frame();
        }
        return Stop(true);
    }

    /// <summary>
    /// What the screen showed <see cref="ReactionSeconds"/> ago, as the figure nearest the crosshair and the view
    /// angles it stood at then; null when nobody stood in view.
    /// </summary>
    (Transform Figure, float Yaw, float Pitch)? Perceive(IReadOnlyList<Transform> foes)
    {
        _seen.Enqueue(OnScreen(foes));
        var delay = Math.Max(1, (int)MathF.Round(ReactionSeconds / host.FrameSeconds));
        while (_seen.Count > delay + 1) _seen.Dequeue();
        if (_seen.Count <= delay) return null;
        var seen = _seen.Peek();
        if (seen.Count == 0) return null;
        return seen.MinBy(s => MathF.Abs(MathUtil.DeltaAngle(View.Yaw, s.Yaw)) + MathF.Abs(s.Pitch - View.Pitch));
    }

    /// <summary>
    /// The standing figures the main camera shows now, unhidden and big enough on screen to be within the gun's
    /// reach (a person judges that by their size), with the view angles of their chests.
    /// </summary>
    List<(Transform, float, float)> OnScreen(IReadOnlyList<Transform> foes)
    {
        var camera = View.GetComponent<Camera>()!;
        var eye = camera.Transform.Position;
        var shown = new List<(Transform, float, float)>();
        foreach (var foe in foes)
        {
            if (!foe.GameObject.ActiveInHierarchy || foe.GameObject.GetComponentInChildren<HumanoidRig>() is not { LieAmount: < 0.5f }) continue;
            var chest = foe.Position + new Vector3(0f, 1.2f, 0f);
            if (Vector3.Distance(chest, character.Transform.Position) > ReachMetres) continue;
            var screen = camera.WorldToScreenPoint(chest);
            if (screen.Z <= 0f || screen.X < 0f || screen.X > Screen.Width || screen.Y < 0f || screen.Y > Screen.Height) continue;
            if (!Gunfire.FirstHit(eye, chest - eye, Vector3.Distance(eye, chest) + 0.5f, character.Transform, out var hit)
                || !hit.Collider!.Transform.IsChildOf(foe)) continue;
            var direction = camera.ScreenPointToRay(screen).Direction;
            shown.Add((foe, MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg,
                -MathF.Asin(MathUtil.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg));
        }
        return shown;
    }

    void Engage((Transform Figure, float Yaw, float Pitch) target)
    {
        if (target.Figure != _aimingAt || character.Weapon.ShotsFired != _shotsSeen)
        {
            _aimingAt = target.Figure;
            _shotsSeen = character.Weapon.ShotsFired;
            var angle = (float)(_random.NextDouble() * Math.PI * 2);
            var size = MinJitterDegrees + (float)_random.NextDouble() * (MaxJitterDegrees - MinJitterDegrees);
            _jitter = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size;
        }
        var yawError = MathUtil.DeltaAngle(View.Yaw, target.Yaw + _jitter.X);
        var pitchError = target.Pitch + _jitter.Y - View.Pitch;
        Turn(yawError, pitchError);
        var onTarget = MathF.Abs(yawError) < FireWithinDegrees && MathF.Abs(pitchError) < FireWithinDegrees;
        Input.SetMouseButton(MouseButton.Left, onTarget);
    }

    /// <summary>Moves the mouse to turn the view by the errors, no faster than a person turns.</summary>
    void Turn(float yawError, float pitchError)
    {
        var degrees = new Vector2(yawError, -pitchError);
        var most = MaxTurnDegreesPerSecond * host.FrameSeconds;
        if (degrees.Length() > most) degrees *= most / degrees.Length();
        Input.SetMousePosition(Pointer, degrees / View.DegreesPerPixel);
    }

    void Release() => Input.SetMouseButton(MouseButton.Left, false);

    /// <summary>
    /// Walking into something (a lamp post, a bench, a parked car), a person steps aside: after half a second of
    /// no headway it sidesteps right for a moment.
    /// </summary>
    void StepAsideWhenStuck(bool walking)
    {
        Input.SetKey(KeyCode.D, host.Runtime.Clock.Time < _sidestepUntil);
        var now = host.Runtime.Clock.Time;
        if (!walking || now < _sidestepUntil)
        {
            _lastHeadway = (character.Transform.Position, now);
            return;
        }
        if (now - _lastHeadway.Time < 0.5f) return;
        if (Vector3.Distance(character.Transform.Position, _lastHeadway.Where) < 0.4f) _sidestepUntil = now + 0.6f;
        _lastHeadway = (character.Transform.Position, now);
    }

    bool Stop(bool result)
    {
        Release();
        Input.SetKey(KeyCode.W, false);
        Input.SetKey(KeyCode.LeftShift, false);
        Input.SetKey(KeyCode.D, false);
        Input.SetMousePosition(Pointer, Vector2.Zero);
        return result;
    }
}
