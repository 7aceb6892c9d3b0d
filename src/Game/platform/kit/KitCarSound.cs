using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;

namespace TideRunner.Game.Platform.Kit;

/// <summary>The kit car's engine sound: a loop that runs while the engine does, pitched up with the car's speed.</summary>
public sealed class KitCarSound : Component
{
    const float PitchPerSpeed = 0.04f;

    public AudioSource? engine;
    public KitCarController? car;

    public void StartEngine() => engine?.Play();

    public void StopEngine() => engine?.Stop();

    protected override void Update()
    {
        if (engine == null || car?.body == null) return;
        engine.Pitch = 1f + car.body.Velocity.Length() * PitchPerSpeed;
    }
}
