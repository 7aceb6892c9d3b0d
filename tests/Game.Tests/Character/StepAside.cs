using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Character;

/// <summary>
/// Walking into something (a lamp post, a bench, a car that stopped for them), a person steps aside: after half a
/// second of no headway it sidesteps right, then the other way and farther each time it is still stuck, until it gets on.
/// </summary>
public sealed class StepAside(HeadlessHost host, ThirdPersonCharacter character)
{
    const float Patience = 0.5f;
    const float StepSeconds = 0.6f;

    (Vector3 Where, float Time) _lastHeadway;
    float _sidestepUntil = float.NegativeInfinity;
    int _tries;
    bool _stepRight;

    InputState Input => host.Runtime.Input;

    /// <summary>Holds A or D while sidestepping; call once a frame, <paramref name="walking"/> when it means to move on.</summary>
    public void WhenStuck(bool walking)
    {
        var now = host.Runtime.Clock.Time;
        var stepping = now < _sidestepUntil;
        Input.SetKey(KeyCode.D, stepping && _stepRight);
        Input.SetKey(KeyCode.A, stepping && !_stepRight);
        if (!walking || stepping)
        {
            _lastHeadway = (character.Transform.Position, now);
            return;
        }
        if (now - _lastHeadway.Time < Patience) return;
        // Sliding back along what blocks it is no headway: only ground gained where it looks counts.
        var yaw = character.Camera!.Yaw * MathUtil.Deg2Rad;
        if (Vector3.Dot(character.Transform.Position - _lastHeadway.Where, new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw))) < 0.4f)
        {
            _stepRight = _tries % 2 == 0;
            _sidestepUntil = now + StepSeconds * ++_tries;
        }
        else
            _tries = 0;
        _lastHeadway = (character.Transform.Position, now);
    }

    public void Release()
    {
        Input.SetKey(KeyCode.A, false);
        Input.SetKey(KeyCode.D, false);
    }
}
