using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Missions;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.App.Sounds;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Scene 2: the city, the player on foot, the mission catalogue with its enemies and targets, the HUD and the
/// controllers of the mission loop. Built in slices so the loading bar can run beside it.
/// </summary>
public sealed class GameplayScene(int seed = 7, int blocks = 12) : ISceneDefinition
{
    public const string SceneName = "Gameplay";
    const int LevelButtons = 10;

    public string Name => SceneName;

    public IEnumerable<float> Build()
    {
        GameManagers.Ensure();
        var layout = CityGenerator.Generate(seed, blocks, blocks);
        var city = new CityBuilder(layout);

        var environment = new GameObject("envirnment");
        Sky(environment.Transform);
        foreach (var progress in city.Build(environment.Transform)) yield return progress * 0.7f;

        var traffic = new GameObject("traffic");
        var trafficSystem = new GameObject("trafficSystem", traffic.Transform);
        var carContainer = new GameObject("carcontainer", traffic.Transform);
        yield return 0.72f;

        var player = PlayerSetup.Create(city.Places.PlayerStart);
        yield return 0.78f;

        var missionsRoot = new GameObject("Missions");
        var police = new PoliceUnitMaker(areaMask: 1 << CityNavigation.RoadAreaIndex);
        var cast = new StreetCast(police.Create, PoliceUnitMaker.OnDeath);
        var catalogue = new MissionBuilder(layout, cast).Build(missionsRoot.Transform, MissionCatalogue.All);
        yield return 0.9f;

        var hud = GameplayHudBuilder.Build(null, LevelButtons);
        PlayerSetup.BindHud(player, hud);
        var roots = new GameplayRoots(environment, traffic, trafficSystem, carContainer);
        var gameplay = GameplayControllers.Create(null, hud, catalogue, roots, GameSounds.TypingTick);
        yield return 0.95f;

        // The player's car waits on the kerb beside the start, clear of the lanes and of the corner.
        Wheel = AtTheWheelSetup.Create(null, hud, gameplay, player, police, TrafficSetup.KerbSpot(city.Places.PlayerStart, -7f),
            (city.Places.GasStationFronts[^1].Position, city.Places.GasStationFronts[^1].Yaw));
        Mirror(hud);
        // The character steps out of the way of the radar and the counters as it does of the crosshair.
        player.Camera!.KeepClear = [RectTransform.Of(Wheel.Radar.GameObject), RectTransform.Of(hud.Cash.Transform.Parent!.GameObject),
            RectTransform.Of(hud.KillCount)];
        Traffic = TrafficSetup.Create(city.Places, roots, player, Wheel);
        Refuelling = RefuellingSetup.Create(hud, gameplay, Wheel.Switch, city.Places);
        Aids = NavigationAidsSetup.Create(hud, gameplay, city.Places, player, Wheel);
        yield return 1f;
    }

    /// <summary>What the at-the-wheel set-up placed, once built.</summary>
    public AtTheWheel? Wheel { get; private set; }

    /// <summary>The city's cars, once built.</summary>
    public CityTraffic? Traffic { get; private set; }

    /// <summary>The fuel gauge and the refuelling stop, once built.</summary>
    public Refuelling? Refuelling { get; private set; }

    /// <summary>The mission arrow, the gas-station trail and the job marker, once built.</summary>
    public NavigationAids? Aids { get; private set; }

    /// <summary>The rear-view mirror's frame at the top of the HUD, under the countdown, shown while driving a chase.</summary>
    static void Mirror(GameplayHud hud)
    {
        var frame = UiBuilder.Area("RearViewMirrorFrame", hud.Root.Transform)
            .At(0.5f, 1f, 0f, -130f - GameplayHudBuilder.TopBannerRoom, RearViewMirror.PictureWidth + 8f, RearViewMirror.PictureHeight + 8f);
        var view = new GameObject("RearViewMirrorView", frame.Transform).AddComponent<RawImage>();
        view.Fill(4f, 4f, 4f, 4f);
        view.RaycastTarget = false;
        view.Enabled = false;
        frame.GameObject.AddComponent<MirrorView>().view = view;
        // Under the countdown, it moves with the top row when the banner pushes that down.
        var clearance = hud.Root.GetComponent<BannerClearance>()!;
        clearance.readouts = [.. clearance.readouts, frame];
    }

    /// <summary>The city's sun and sky light; the kit's yard stands under the same.</summary>
    public static void Sky(Transform parent)
    {
        var sun = new GameObject("Sun", parent);
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        var sky = new GameObject("Sky light", parent).AddComponent<Light>();
        sky.Type = LightType.Ambient;
        sky.Color = new Color(0.42f, 0.46f, 0.54f);
    }
}
