using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Scenes;
using TideRunner.Game.App;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Gameplay;
using TideRunner.Game.App.Missions;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Living;

/// <summary>
/// The gameplay scene as it will be wired: the city, the player, the mission catalogue, the HUD and controllers, the
/// at-the-wheel set-up with the player's vehicle parked on the kerb beside the start, and the living city. The call
/// countdown is pushed far away so no offer turns up unasked.
/// </summary>
sealed class LivingCityRig : IDisposable
{
    public LivingCityRig(int blocks = 12)
    {
        Test = new GameTestHost();
        Host.SetBuildList(new SceneOf(() => Build(blocks)));
        Host.LoadScene(0);
        Host.Seconds(2.2f);
    }

    public GameTestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public CityBuilder City { get; private set; } = null!;
    public GameplayHud Hud { get; private set; } = null!;
    public GameplayHandler Gameplay { get; private set; } = null!;
    public ThirdPersonCharacter Player { get; private set; } = null!;
    public AtTheWheel Wheel { get; private set; } = null!;
    public LivingCity Living { get; private set; } = null!;
    public GameplayRoots Roots { get; private set; } = null!;
    public ShootLevel[] Missions { get; private set; } = null!;

    public void Dispose() => Test.Dispose();

    IEnumerable<float> Build(int blocks)
    {
        GameManagers.Ensure();
        var layout = CityGenerator.Generate(7, blocks, blocks);
        City = new CityBuilder(layout);
        var environment = new GameObject("envirnment");
        foreach (var p in City.Build(environment.Transform)) yield return p * 0.7f;
        var traffic = new GameObject("traffic");
        Roots = new GameplayRoots(environment, traffic, new GameObject("trafficSystem", traffic.Transform),
            new GameObject("carcontainer", traffic.Transform));
        var start = City.Places.PlayerStart;
        Player = PlayerSetup.Create(start);
        var police = new PoliceUnitMaker();
        Missions = new MissionBuilder(layout, new StreetCast(police.Create, PoliceUnitMaker.OnDeath))
            .Build(new GameObject("Missions").Transform, MissionCatalogue.All);
        Hud = GameplayHudBuilder.Build(null, 10);
        PlayerSetup.BindHud(Player, Hud);
        Gameplay = GameplayControllers.Create(null, Hud, Missions, Roots, null);
        Gameplay.GetComponent<CallTimer>()!.timer = 100_000f;
        Wheel = AtTheWheelSetup.Create(null, Hud, Gameplay, Player, police, KerbSpot(start, 7f), KerbSpot(start, -9f));
        Living = LivingCitySetup.Create(City, Hud, Gameplay, Roots, Player, Wheel);
        yield return 1f;
    }

    /// <summary>On the sidewalk beside the start, along the kerb, where the lanes' traffic passes it by.</summary>
    static (Vector3 Position, float Yaw) KerbSpot(CitySpot start, float along) => (start.Position + new Vector3(along, 0f, 0f), 90f);

    sealed class SceneOf(Func<IEnumerable<float>> build) : ISceneDefinition
    {
        public string Name => "Living city";

        public IEnumerable<float> Build() => build();
    }
}
