using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Tests.Frontend;

/// <summary>Notes a label's text late in every frame, as the frame is drawn, for frames a test cannot stop between.</summary>
public sealed class LabelProbe : Component
{
    public List<string> Seen { get; } = [];

    protected override void LateUpdate() => Seen.Add(GetComponent<Text>()!.Value);
}
