using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;

namespace TideRunner.Desktop.Showcase;

/// <summary>Plays the burst on its object every 0.8 s of game time.</summary>
sealed class ShowcaseFountain : Component
{
    protected override void Start() => Invoke(() => GetComponent<ParticleBurst>()?.Play(), 0.1f, repeatRate: 0.8f);
}
