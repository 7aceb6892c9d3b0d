using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>A popup opened from another panel: while it is up the panel's card behind it is hidden, so only the popup reads.</summary>
public sealed class DrawsAlone : Component
{
    public GameObject[] behind = [];

    readonly List<GameObject> _hidden = [];

    protected override void OnEnable()
    {
        foreach (var card in behind)
        {
            if (!card.ActiveSelf) continue;
            card.SetActive(false);
            _hidden.Add(card);
        }
    }

    protected override void OnDisable()
    {
        foreach (var card in _hidden) card.SetActive(true);
        _hidden.Clear();
    }
}
