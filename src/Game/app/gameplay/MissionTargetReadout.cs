using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.App.Gameplay;

/// <summary>Shows how far the mission target is from the player, for the target the controller points the arrow at.</summary>
public sealed class MissionTargetReadout : Component
{
    public Text? label;
    public Transform? player;
    Transform? _target;
    GameplayHandler? _subscribed;

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (_subscribed != null) _subscribed.ArrowTargetChanged -= OnTargetChanged;
        _subscribed = null;
    }

    protected override void Update()
    {
        // A reloaded scene wakes its HUD while the controller of the scene before may still be the instance.
        if (GameplayHandler.Instance != _subscribed) Subscribe();
        if (label == null) return;
        if (_target == null || player == null)
        {
            label.Value = "";
            return;
        }
        var offset = _target.Position - player.Position;
        var metres = new Vector2(offset.X, offset.Z).Length();
        label.Value = $"TARGET  {metres:0} m";
    }

    void Subscribe()
    {
        var gameplay = GameplayHandler.Instance;
        if (gameplay == null || gameplay == _subscribed) return;
        if (_subscribed != null) _subscribed.ArrowTargetChanged -= OnTargetChanged;
        _target = null;
        gameplay.ArrowTargetChanged += OnTargetChanged;
        _subscribed = gameplay;
    }

    void OnTargetChanged(Transform? target) => _target = target;
}
