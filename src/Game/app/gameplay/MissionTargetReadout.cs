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
        if (_subscribed == null) Subscribe();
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
        gameplay.ArrowTargetChanged += OnTargetChanged;
        _subscribed = gameplay;
    }

    void OnTargetChanged(Transform? target) => _target = target;
}
