using TideRunner.Engine.Core;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>What <see cref="RefuellingSetup.Create"/> put on the gameplay HUD.</summary>
public sealed record Refuelling(FuelTank Fuel, GameObject FuelGauge, FuelRefill Refill, GameObject RefuelPanel);
