using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Hud;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Puts the navigation aids on the gameplay HUD: the mission arrow with its two camera pivots, a waypoint trail to
/// the nearest gas station and an edge marker for the first job. Call it after <see cref="AtTheWheelSetup.Create"/>.
/// </summary>
public static class NavigationAidsSetup
{
    /// <param name="hud">The gameplay HUD: the arrow goes into its DirectionalArrows chip, the markers onto it.</param>
    /// <param name="gameplay">The scene's controller: gets the arrow; its first mission is the job the marker shows.</param>
    /// <param name="places">The built city's crossings and gas stations.</param>
    /// <param name="player">The on-foot character with its follow camera.</param>
    /// <param name="wheel">What the at-the-wheel set-up placed: the control switch and the vehicle camera.</param>
    public static NavigationAids Create(GameplayHud hud, GameplayHandler gameplay, CityPlaces places, ThirdPersonCharacter player,
        AtTheWheel wheel)
    {
        var followCamera = player.Camera ?? throw new ArgumentException("The player needs its follow camera", nameof(player));
        var (arrow, needle) = MissionArrow(hud, gameplay, followCamera.Transform, wheel.VehicleCamera.Transform);
        var trail = GasStationTrail(hud.Root.Transform, places, player, wheel.Switch);
        var jobMarkers = JobMarker(hud.Root.Transform, gameplay, followCamera, wheel.VehicleCamera);
        return new NavigationAids(arrow, needle, trail, jobMarkers);
    }

    /// <summary>The arrow in the HUD's DirectionalArrows chip, beside its distance label, with a pivot under each camera set-up.</summary>
    static (Mission2DArrowDirection Arrow, ArrowNeedle Needle) MissionArrow(GameplayHud hud, GameplayHandler gameplay,
        Transform characterCamera, Transform vehicleCamera)
    {
        var holder = UiBuilder.Area("MissionArrow", hud.DirectionalArrows.Transform).At(0f, 0.5f, 12f, 0f, 56f, 56f);
        var hubImage = UiBuilder.Shape("Arrow", holder.Transform, UiPalette.Accent).At(0.5f, 0.5f, 0f, 0f, 10f, 10f);
        var dots = new RectTransform[5];
        for (var i = 0; i < dots.Length; i++)
        {
            var size = 5f + i * 1.6f;
            dots[i] = UiBuilder.Shape($"Dot {i}", hubImage.Transform, UiPalette.Accent).At(0.5f, 0.5f, 0f, 0f, size, size).RectTransform;
        }
        var needle = hubImage.GameObject.AddComponent<ArrowNeedle>();
        needle.Arrow = hubImage.Transform;
        needle.Dots = dots;

        var arrow = holder.GameObject.AddComponent<Mission2DArrowDirection>();
        arrow.Arrow = hubImage.Transform;
        arrow.distance = hud.TargetDistance;
        arrow.CharacterCamPositionPoint = new GameObject("ArrowPivot", characterCamera).Transform;
        arrow.VehicleCamPositionPoint = new GameObject("ArrowPivot", vehicleCamera).Transform;
        gameplay.EnemyPosition = arrow;
        return (arrow, needle);
    }

    /// <summary>A waypoint trail along the streets from the player's start to the nearest gas station, following whoever is in use.</summary>
    static TargetIndicator GasStationTrail(Transform hud, CityPlaces places, ThirdPersonCharacter player, SwitchingControllerHandler control)
    {
        var start = player.Transform.Position;
        var station = places.GasStationFronts.MinBy(s => Flat(s.Position - start).Length());
        var layout = places.Layout;
        var from = NearestCrossing(layout, start);
        var to = NearestCrossing(layout, station.Position);
        var points = new List<Vector3> { layout.Crossing(from.Col, from.Row), layout.Crossing(to.Col, from.Row), layout.Crossing(to.Col, to.Row), station.Position };
        var route = new GameObject("GasStationTrail");
        var list = new List<Transform>();
        foreach (var p in points.Distinct())
        {
            var waypoint = new GameObject($"Waypoint {list.Count}", route.Transform);
            waypoint.Transform.Position = p;
            list.Add(waypoint.Transform);
        }

        var marker = UiBuilder.Shape("GasMarker", hud, GameplayHudBuilder.Chip).At(0.5f, 1f, 0f, -290f, 110f, 34f);
        UiBuilder.Label("Distance", marker.Transform, "", UiPalette.SmallSize, color: UiPalette.Positive);
        var trail = hud.GameObject.AddComponent<TargetIndicator>();
        trail.indicatorReference = marker;
        trail.targetList = list;
        trail.playerReference = player.Transform;
        control.EnterInVehicleEvent.AddListener(() => trail.playerReference = control.car);
        control.ExitFromVehicleEvent.AddListener(() => trail.playerReference = player.Transform);
        return trail;
    }

    /// <summary>An edge marker for the first tutorial job, one per camera set-up so that it follows whichever camera is live.</summary>
    static List<TargetDirectionIndicators> JobMarker(Transform hud, GameplayHandler gameplay, FollowCamera followCamera, VehicleCamera vehicleCamera)
    {
        var missions = gameplay.GetComponent<MissionHandler>()?.shoot ?? [];
        var job = missions.Length > 0 && missions[0].Location.Length > 0 ? missions[0].Location[0] : null;
        if (job == null) return [];
        var marker = UiBuilder.Shape("JobMarker", hud, UiPalette.Accent with { A = 0.85f }).At(0f, 0f, 0f, 0f, 84f, 30f);
        // Centred on the target's screen point, as the edge limits assume.
        marker.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var meter = UiBuilder.Label("Meter", marker.Transform, "", UiPalette.SmallSize, color: UiPalette.AccentText);
        var markers = new List<TargetDirectionIndicators>();
        foreach (var camera in new Component[] { followCamera, vehicleCamera })
        {
            var indicator = camera.GameObject.AddComponent<TargetDirectionIndicators>();
            indicator.img = marker;
            indicator.meter = meter;
            indicator.target = [job];
            indicator.offset = new Vector3(0f, 3f, 0f);
            indicator.cam = camera.GameObject.GetComponent<Camera>();
            markers.Add(indicator);
        }
        return markers;
    }

    static (int Col, int Row) NearestCrossing(CityLayout layout, Vector3 p) =>
        (Math.Clamp((int)MathF.Round(p.X / layout.BlockPitch), 0, layout.Columns),
         Math.Clamp((int)MathF.Round(p.Z / layout.BlockPitch), 0, layout.Rows));

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
