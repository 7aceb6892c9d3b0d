using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Player;

/// <summary>A trigger volume ahead of a computer-driven car: the car stops while an object with <see cref="tagName"/> is inside.</summary>
public sealed class SensorManager : Component
{
    public CarAI? carAI;
    public string tagName = "";

    protected override void Start() => carAI = Transform.Parent?.GameObject.GetComponent<CarAI>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (carAI != null && other.CompareTag(tagName)) carAI.move = false;
    }

    // The first tagged object to leave lets the car go, even while another is still inside.
    protected override void OnTriggerExit(Collider other)
    {
        if (carAI != null && other.CompareTag(tagName)) carAI.move = true;
    }
}
