using TideRunner.Engine.Core;

namespace TideRunner.Game.Player;

/// <summary>Hides its object again <see cref="timeDelay"/> seconds of game time after each time it is shown.</summary>
public sealed class DisableAfterHandler : Component
{
    public float timeDelay = 2f;

    protected override void OnEnable() => Invoke(nameof(Hide), timeDelay);

    void Hide() => GameObject.SetActive(false);
}
