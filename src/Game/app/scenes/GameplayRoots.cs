using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Scenes;

/// <summary>The scene roots the controller switches: the city, and the traffic with its two switchable sets.</summary>
public sealed record GameplayRoots(GameObject Environment, GameObject Traffic, GameObject TrafficSystem, GameObject CarContainer);
