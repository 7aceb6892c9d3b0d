using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Hud;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Puts the navigation aids on the gameplay HUD: the mission arrow with its two camera pivots, a waypoint trail to
/// the nearest gas station, an edge marker for the current mission's target, and the city's streets and the route
/// to the target on the radar. Call it after <see cref="AtTheWheelSetup.Create"/>.
/// </summary>
public static class NavigationAidsSetup
{
    /// <summary>What the green distance tag on the way to the nearest gas station is to.</summary>
    public const string GasCaption = "GAS";

    /// <param name="hud">The gameplay HUD: the arrow goes into its DirectionalArrows chip, the markers onto it.</param>
    /// <param name="gameplay">The scene's controller: gets the arrow; the marker follows its arrow's target.</param>
    /// <param name="places">The built city's crossings and gas stations.</param>
    /// <param name="player">The on-foot character with its follow camera.</param>
    /// <param name="wheel">What the at-the-wheel set-up placed: the control switch and the vehicle camera.</param>
    public static NavigationAids Create(GameplayHud hud, GameplayHandler gameplay, CityPlaces places, ThirdPersonCharacter player,
        AtTheWheel wheel)
    {
        var followCamera = player.Camera ?? throw new ArgumentException("The player needs its follow camera", nameof(player));
        var (arrow, needle) = MissionArrow(hud, gameplay, followCamera.Transform, wheel.VehicleCamera.Transform);
        var trail = GasStationTrail(hud.Root.Transform, places, player, wheel.Switch);
        var jobMarkers = MissionMarker(hud, gameplay, player, wheel);
        wheel.Radar.IsStreet = places.Layout.IsOnRoad;
        wheel.Radar.RouteAreaMask = 1 << CityNavigation.RoadAreaIndex;
        return new NavigationAids(arrow, needle, trail, jobMarkers);
    }

    /// <summary>The arrow in the HUD's DirectionalArrows chip, beside its distance label, with a pivot under each camera set-up.</summary>
    static (Mission2DArrowDirection Arrow, ArrowNeedle Needle) MissionArrow(GameplayHud hud, GameplayHandler gameplay,
        Transform characterCamera, Transform vehicleCamera)
    {
        var holder = UiBuilder.Area("MissionArrow", hud.DirectionalArrows.Transform).At(0f, 0.5f, 12f, 0f, 56f, 56f);
        var hubImage = UiBuilder.Shape("Arrow", holder.Transform, UiPalette.Accent).At(0.5f, 0.5f, 0f, 0f, 8f, 8f);
        // Squares close enough to overlap: a solid shaft and head at any roll, not a trail of dots.
        var dots = new RectTransform[8];
        for (var i = 0; i < dots.Length; i++)
            dots[i] = UiBuilder.Shape($"Dot {i}", hubImage.Transform, UiPalette.Accent).At(0.5f, 0.5f, 0f, 0f, 6f, 6f).RectTransform;
        var barbs = new RectTransform[8];
        for (var i = 0; i < barbs.Length; i++)
            barbs[i] = UiBuilder.Shape($"Barb {i}", hubImage.Transform, UiPalette.Accent).At(0.5f, 0.5f, 0f, 0f, 6f, 6f).RectTransform;
        var needle = hubImage.GameObject.AddComponent<ArrowNeedle>();
        needle.Arrow = hubImage.Transform;
        needle.Dots = dots;
        needle.Barbs = barbs;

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

        // The trail's distance comes first among the marker's labels; the caption says what the distance is to.
        var marker = UiBuilder.Shape("GasMarker", hud, GameplayHudBuilder.Chip).At(0.5f, 1f, 0f, -290f, 170f, 34f);
        UiBuilder.Label("Distance", marker.Transform, "", UiPalette.SmallSize, TextAnchor.MiddleRight, UiPalette.Positive)
            .Span(0.5f, 0f, 0.94f, 1f);
        UiBuilder.Label("Caption", marker.Transform, GasCaption, UiPalette.SmallSize, TextAnchor.MiddleLeft, UiPalette.TextDim)
            .Span(0.06f, 0f, 0.6f, 1f);
        var trail = hud.GameObject.AddComponent<TargetIndicator>();
        trail.indicatorReference = marker;
        trail.targetList = list;
        trail.playerReference = player.Transform;
        control.EnterInVehicleEvent.AddListener(() => trail.playerReference = control.car);
        control.ExitFromVehicleEvent.AddListener(() => trail.playerReference = player.Transform);
        return trail;
    }

    /// <summary>
    /// An edge marker for the current mission's target, shown with the arrow (in its DirectionalArrows chip): one
    /// on the character and one on each of the player's vehicles, of which the one in use measures, so the marker
    /// reads the arrow's distance and looks through the live camera.
    /// </summary>
    static List<TargetDirectionIndicators> MissionMarker(GameplayHud hud, GameplayHandler gameplay, ThirdPersonCharacter player, AtTheWheel wheel)
    {
        var marker = UiBuilder.Shape("JobMarker", hud.DirectionalArrows.Transform, UiPalette.Accent with { A = 0.85f }).At(0f, 0f, 0f, 0f, 84f, 30f);
        // Centred on the target's screen point, as the edge limits assume.
        marker.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var meter = UiBuilder.Label("Meter", marker.Transform, "", UiPalette.SmallSize, color: UiPalette.AccentText);
        var onFoot = Marker(player.GameObject, player.Camera!.GameObject.GetComponent<Camera>());
        var driving = wheel.Vehicles.Select(v => Marker(v.GameObject, wheel.VehicleCamera.GameObject.GetComponent<Camera>())).ToList();
        var markers = driving.Prepend(onFoot).ToList();
        // Held at the screen's edge for a target out of view, the marker would otherwise sit on the pause or CAR button.
        IReadOnlyList<RectTransform> keepClear = [RectTransform.Of(hud.Pause.GameObject), RectTransform.Of(hud.VehicleSwitch.GameObject),
            RectTransform.Of(wheel.DoorButton.GameObject), RectTransform.Of(wheel.Radar.GameObject), RectTransform.Of(hud.Cash.Transform.Parent!.GameObject),
            RectTransform.Of(hud.KillCount), RectTransform.Of(hud.CountdownDisplay), RectTransform.Of(hud.DirectionalArrows)];
        foreach (var m in markers) m.KeepClear = keepClear;
        gameplay.ArrowTargetChanged += target =>
        {
            foreach (var m in markers) m.target = target == null ? [] : [target];
        };
        void Drive(bool inVehicle)
        {
            onFoot.Enabled = !inVehicle;
            foreach (var m in driving) m.Enabled = inVehicle;
        }
        wheel.Switch.EnterInVehicleEvent.AddListener(() => Drive(true));
        wheel.Switch.ExitFromVehicleEvent.AddListener(() => Drive(false));
        Drive(false);
        return markers;

        TargetDirectionIndicators Marker(GameObject on, Camera? camera)
        {
            var indicator = on.AddComponent<TargetDirectionIndicators>();
            indicator.img = marker;
            indicator.meter = meter;
            indicator.offset = new Vector3(0f, 3f, 0f);
            indicator.cam = camera;
            return indicator;
        }
    }

    static (int Col, int Row) NearestCrossing(CityLayout layout, Vector3 p) =>
        (Math.Clamp((int)MathF.Round(p.X / layout.BlockPitch), 0, layout.Columns),
         Math.Clamp((int)MathF.Round(p.Z / layout.BlockPitch), 0, layout.Rows));

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
