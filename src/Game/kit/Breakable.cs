using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using EngineTime = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>
/// A scene object that vanishes with a sound when broken (its mesh and its collider switched off) and comes back
/// after <see cref="restoreTime"/> seconds.
/// </summary>
public sealed class Breakable : Component
{
    public float restoreTime;
    public float timer;
    public bool restored = true;

    public void Break()
    {
        SetWhole(false);
        GetComponent<AudioSource>()?.Play();
        restored = false;
        timer = restoreTime;
    }

    protected override void Update()
    {
        if (timer > 0f) timer -= EngineTime.DeltaTime;
        if (timer <= 0f && !restored) Restore();
    }

    public void Restore()
    {
        SetWhole(true);
        restored = true;
    }

    void SetWhole(bool whole)
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = whole;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = whole;
    }
}
