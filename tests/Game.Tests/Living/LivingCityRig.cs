using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Living;

/// <summary>
/// The gameplay scene, loaded and past its loading panel, with the call countdown pushed far away so no offer turns
/// up unasked.
/// </summary>
sealed class LivingCityRig : IDisposable
{
    /// <param name="seed">Fixes the city's dice (the lanes a car takes at a junction, the patrol cars' goals); none rolls them afresh.</param>
    public LivingCityRig(int? seed = null)
    {
        Test = new GameTestHost();
        if (seed is { } fixedSeed) GameRandom.InitState(fixedSeed);
        Scene = new GameplayScene();
        Host.SetBuildList(Scene);
        Host.LoadScene(0);
        Gameplay = GameplayHandler.Instance!;
        Gameplay.GetComponent<CallTimer>()!.timer = 100_000f;
        Host.Seconds(2.2f);
    }

    public GameTestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public GameplayScene Scene { get; }
    public GameplayHandler Gameplay { get; }
    public CityTraffic Traffic => Scene.Traffic!;
    public Refuelling Refuelling => Scene.Refuelling!;
    public NavigationAids Aids => Scene.Aids!;
    public AtTheWheel Wheel => Scene.Wheel!;
    public Transform Player => Wheel.Switch.FPSPlayer!;
    public ShootLevel[] Missions => MissionHandler.Instance!.shoot;
    public GameObject TrafficSystem => Gameplay.trafficSystem!;
    public GameObject CarContainer => Gameplay.carcontainer!;

    /// <summary>The layout the scene's city was generated from.</summary>
    public static CityLayout Layout => CityGenerator.Generate();

    public void Dispose() => Test.Dispose();
}
