using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Controls;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// Drives one car built by <see cref="VehicleFactory"/>: reads the player's keyboard or gamepad (or takes an
/// <see cref="AIDriver"/>'s command), turns it into the design's motor, brake and steering on four wheels,
/// runs the engine sound and keeps the visible wheels on the physics wheels. With <see cref="CanControl"/>
/// off it reads nothing and brakes gently to a stop; the engine keeps running if it was started.
/// </summary>
public sealed class VehicleController : Component
{
    public const float IdleRpm = 900f;
    public const float RedlineRpm = 6500f;
    public const int Gears = 5;
    public const float ReverseTopSpeedKmh = 30f;

    const float ReverseTorqueShare = 0.6f;
    // Drive fades out over the last few per cent of the top speed, so the car settles just under it.
    const float GovernorBand = 0.04f;
    const float ReleasedBrakeShare = 0.3f;
    const float EngineBrakeShare = 0.03f;
    const float HandbrakeShare = 0.5f;
    const float HandbrakeRearGrip = 0.55f;
    // The low gears multiply the engine's pull at a standstill, fading out over the first part of the speed
    // range: enough for the strongest engines to spin their driven wheels as they pull away.
    const float LowGearPull = 0.5f;
    const float LowGearShare = 0.25f;
    // Full lock at walking pace; at speed only what the front tyres can use at their limit (a little past their
    // peak slip, plus the angle of the tightest turn the grip allows), so the keyboard's all-or-nothing steering
    // takes the car to its limit rather than far past it, where every car would only plough on or spin.
    const float LimitSlipShare = 1.3f;
    const float LimitGrip = 9.81f;
    const float SteerSpeed = 160f;
    const float KeyboardSteerRate = 4f;
    const float KeyboardSteerReturnRate = 7f;
    const float GamepadDeadZone = 0.12f;
    const float PitchStep = 0.01f;
    const float AirDensity = 1.2f;
    const float DragCoefficient = 0.32f;

    VehicleDesign? _design;
    Rigidbody? _body;
    WheelCollider[] _wheels = [];
    Transform[] _wheelVisuals = [];
    AudioSource? _engineAudio;
    RearViewMirror? _mirror;
    float _airDrag;
    bool _canControl = true;
    VehicleInputMode _inputMode = VehicleInputMode.Keyboard;
    DriveInput _aiInput;
    float _keyboardSteer;
    float _steerAngle;

    public VehicleDesign Design => _design ?? throw NotRigged();

    public Rigidbody Body => _body ?? throw NotRigged();

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    public AudioSource EngineAudio => _engineAudio ?? throw NotRigged();

    public RearViewMirror Mirror => _mirror ?? throw NotRigged();

    /// <summary>
    /// Off: no input is read, the brakes hold the car (gently, firmly when its AI drives it) and the rear-view
    /// mirror stops drawing.
    /// </summary>
    public bool CanControl
    {
        get => _canControl;
        set
        {
            _canControl = value;
            UpdateMirror();
        }
    }

    public VehicleInputMode InputMode
    {
        get => _inputMode;
        set
        {
            _inputMode = value;
            UpdateMirror();
        }
    }

    public bool EngineRunning { get; private set; }

    /// <summary>Speed along the car's nose in m/s; negative when reversing.</summary>
    public float ForwardSpeed => _body == null ? 0f : Vector3.Dot(_body.Velocity, Transform.Forward);

    public float SpeedKmh => _body == null ? 0f : _body.Velocity.Length() * 3.6f;

    /// <summary>0 with the engine off; idle to redline through <see cref="Gears"/> gears otherwise.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>1…<see cref="Gears"/> forward, −1 reversing, 0 with the engine off.</summary>
    public int Gear { get; private set; }

    /// <summary>The command applied in the last physics step, after the can-control switch.</summary>
    public DriveInput LastInput { get; private set; }

    /// <summary>The front wheels' angle in degrees, positive to the right.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>How far the wheels may turn at the current speed, in degrees.</summary>
    public float SteerLimit
    {
        get
        {
            var v = MathF.Abs(ForwardSpeed);
            if (_wheels.Length < 4 || v < 1f) return Design.MaxSteerAngle;
            var turn = MathF.Atan(Wheelbase * LimitGrip / (v * v)) * MathUtil.Rad2Deg;
            return MathF.Min(Design.MaxSteerAngle, LimitSlipShare * _wheels[0].PeakSlipAngle + turn);
        }
    }

    /// <summary>From the front axle to the rear one, in metres.</summary>
    public float Wheelbase => _wheels.Length < 4 ? 0f : _wheels[0].Transform.LocalPosition.Z - _wheels[2].Transform.LocalPosition.Z;

    public void StartEngine()
    {
        EngineRunning = true;
        KeepHumPlaying();
    }

    public void KillEngine()
    {
        EngineRunning = false;
        _engineAudio?.Stop();
        EngineRpm = 0f;
        Gear = 0;
    }

    /// <summary>The AI driver's command for the next physics step; used only in <see cref="VehicleInputMode.AI"/>.</summary>
    public void SetAIInput(DriveInput input) => _aiInput = input.Clamped();

    internal void Rig(VehicleDesign design, Rigidbody body, WheelCollider[] wheels, Transform[] wheelVisuals,
        AudioSource engineAudio, RearViewMirror mirror)
    {
        _design = design;
        _body = body;
        _wheels = wheels;
        _wheelVisuals = wheelVisuals;
        _engineAudio = engineAudio;
        _mirror = mirror;
        _airDrag = 0.5f * AirDensity * DragCoefficient * design.Width * design.Height * 0.85f;
        UpdateMirror();
    }

    protected override void FixedUpdate()
    {
        if (_design == null || _body == null) return;
        var v = ForwardSpeed;
        var input = _canControl ? ReadInput(v) : DriveInput.None;
        LastInput = input;
        Drive(input, v);
        var velocity = _body.Velocity;
        _body.AddForce(-velocity * velocity.Length() * _airDrag);
    }

    protected override void Update()
    {
        if (_design == null || !EngineRunning) return;
        KeepHumPlaying();
        var v = ForwardSpeed;
        float rpm;
        if (v < -0.5f)
        {
            Gear = -1;
            rpm = MathUtil.Lerp(IdleRpm, RedlineRpm * 0.7f, -v * 3.6f / ReverseTopSpeedKmh);
        }
        else
        {
            var ratio = MathUtil.Clamp01(v * 3.6f / _design.TopSpeedKmh) * Gears;
            Gear = Math.Min(Gears, 1 + (int)ratio);
            var within = ratio - (Gear - 1);
            rpm = Gear == 1 ? MathUtil.Lerp(IdleRpm, RedlineRpm, within) : MathUtil.Lerp(RedlineRpm * 0.55f, RedlineRpm, within);
        }
        // Revving against the brakes or on the spot still sounds like effort.
        EngineRpm = MathF.Max(rpm, IdleRpm + MathF.Abs(LastInput.Throttle) * 1500f);
        // Re-pitching re-times the playing voice, so it waits for a change one can hear.
        var pitch = 0.6f + 1.2f * (EngineRpm - IdleRpm) / (RedlineRpm - IdleRpm);
        if (_engineAudio != null && MathF.Abs(_engineAudio.Pitch - pitch) >= PitchStep) _engineAudio.Pitch = pitch;
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < _wheelVisuals.Length; i++)
        {
            _wheels[i].GetWorldPose(out var position, out var rotation);
            _wheelVisuals[i].SetPositionAndRotation(position, rotation * VehicleModel.WheelLie);
        }
    }

    DriveInput ReadInput(float v)
    {
        switch (_inputMode)
        {
            case VehicleInputMode.AI:
                return _aiInput;
            case VehicleInputMode.Gamepad:
            {
                var stick = Input.GetGamepadAxis(GamepadAxis.LeftX);
                var steer = MathF.Abs(stick) < GamepadDeadZone ? 0f : stick;
                return Pedals(Input.GetGamepadAxis(GamepadAxis.RightTrigger), Input.GetGamepadAxis(GamepadAxis.LeftTrigger), v,
                    steer, ControlBindings.Pad(PlayerAction.Handbrake) is { } handbrake && Input.GetGamepadButton(handbrake));
            }
            default:
            {
                var target = (Held(PlayerAction.Right, KeyCode.RightArrow) ? 1f : 0f) - (Held(PlayerAction.Left, KeyCode.LeftArrow) ? 1f : 0f);
                var returning = target == 0f || MathF.Sign(target) != MathF.Sign(_keyboardSteer);
                _keyboardSteer = MathUtil.MoveTowards(_keyboardSteer, target,
                    (returning ? KeyboardSteerReturnRate : KeyboardSteerRate) * Time.DeltaTime);
                return Pedals(Held(PlayerAction.Forward, KeyCode.UpArrow) ? 1f : 0f, Held(PlayerAction.Back, KeyCode.DownArrow) ? 1f : 0f, v,
                    _keyboardSteer, Input.GetKey(ControlBindings.Key(PlayerAction.Handbrake)));
            }
        }
    }

    /// <summary>The pedal against the direction of travel brakes first and drives that way once the car has stopped.</summary>
    static DriveInput Pedals(float forward, float back, float v, float steer, bool handbrake)
    {
        float throttle = 0f, brake = 0f;
        if (forward > 0f)
        {
            if (v < -1f) brake = forward;
            else throttle += forward;
        }
        if (back > 0f)
        {
            if (v > 1f) brake = MathF.Max(brake, back);
            else throttle -= back;
        }
        return new DriveInput(throttle, brake, steer, handbrake).Clamped();
    }

    void Drive(DriveInput input, float v)
    {
        var design = _design!;
        var motor = 0f;
        if (EngineRunning && input.Throttle > 0f)
            motor = input.Throttle * design.MotorTorque * Governor(v, design.TopSpeedKmh / 3.6f)
                    * (1f + LowGearPull * (1f - MathUtil.Clamp01(v / (LowGearShare * design.TopSpeedKmh / 3.6f))));
        else if (EngineRunning && input.Throttle < 0f)
            motor = input.Throttle * design.MotorTorque * ReverseTorqueShare * Governor(-v, ReverseTopSpeedKmh / 3.6f);

        // A computer-driven car switched off is being stopped for someone in its way: it brakes in earnest.
        var brakeShare = !_canControl ? (_inputMode == VehicleInputMode.AI ? 1f : ReleasedBrakeShare)
            : input.Brake > 0f ? input.Brake
            : input.Throttle == 0f ? EngineBrakeShare
            : 0f;
        var brake = brakeShare * design.BrakeTorque;

        _steerAngle = MathUtil.MoveTowards(_steerAngle, input.Steer * SteerLimit, SteerSpeed * Time.DeltaTime);
        var driven = design.Drive == DriveLayout.AllWheels ? _wheels.Length : _wheels.Length / 2;
        for (var i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            var rear = i >= 2;
            var drives = design.Drive == DriveLayout.AllWheels || rear == (design.Drive == DriveLayout.RearWheels);
            w.MotorTorque = drives ? motor / driven : 0f;
            w.BrakeTorque = rear && input.Handbrake ? MathF.Max(brake / _wheels.Length, HandbrakeShare * design.BrakeTorque) : brake / _wheels.Length;
            if (rear) w.SidewaysFriction = design.RearGrip * (input.Handbrake ? HandbrakeRearGrip : 1f);
            else w.SteerAngle = _steerAngle;
        }
    }

    /// <summary>Deactivating the car silences its source; a running engine picks the hum up again once it is back.</summary>
    void KeepHumPlaying()
    {
        if (_engineAudio is { IsActiveAndEnabled: true, IsPlaying: false }) _engineAudio.Play();
    }

    static float Governor(float speed, float topSpeed) => MathUtil.Clamp01((topSpeed - speed) / (GovernorBand * topSpeed));

    static bool Held(PlayerAction action, KeyCode arrow) => Input.GetKey(ControlBindings.Key(action)) || Input.GetKey(arrow);

    void UpdateMirror()
    {
        if (_mirror != null) _mirror.Live = _canControl && _inputMode != VehicleInputMode.AI;
    }

    static InvalidOperationException NotRigged() =>
        new("This vehicle controller was not built by VehicleFactory.Create, so it has no car to drive");
}
