using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;

namespace TideRunner.Game.App.City;

/// <summary>
/// The city's navigation mesh: the layout's road, sidewalk and open-ground rectangles under their named areas,
/// with the footprints of buildings and other solid things cut out. Sidewalks and lots lie on the kerb, a step
/// up from the road that the mesh still connects.
/// </summary>
public static class CityNavigation
{
    public const int RoadAreaIndex = 3;
    public const int SidewalkAreaIndex = 4;
    public const int GroundAreaIndex = 5;

    /// <summary>Walkers pay more for road, so they keep to the sidewalks and cross where the street is narrowest.</summary>
    public const float RoadCost = 2f;

    /// <summary>Names the city's areas in the current runtime; safe to call again.</summary>
    public static void DefineAreas()
    {
        NavMesh.DefineArea(RoadAreaIndex, CityLayout.RoadArea, RoadCost);
        NavMesh.DefineArea(SidewalkAreaIndex, CityLayout.SidewalkArea);
        NavMesh.DefineArea(GroundAreaIndex, CityLayout.GroundAreaName);
    }

    public static int AreaIndex(string area) => area switch
    {
        CityLayout.RoadArea => RoadAreaIndex,
        CityLayout.SidewalkArea => SidewalkAreaIndex,
        CityLayout.GroundAreaName => GroundAreaIndex,
        _ => throw new ArgumentException($"The city has no navigation area \"{area}\"", nameof(area)),
    };

    /// <summary>The source polygons: every ground area of the layout minus the footprints that overlap it.</summary>
    public static List<NavMeshSourcePolygon> SourcePolygons(CityLayout layout, IReadOnlyList<Rect> footprints)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(footprints);
        var polygons = new List<NavMeshSourcePolygon>(layout.Areas.Count);
        var pieces = new List<Rect>();
        foreach (var area in layout.Areas)
        {
            var index = AreaIndex(area.Area);
            var y = index == RoadAreaIndex ? 0f : CityBuilder.CurbHeight;
            pieces.Clear();
            GroundCutter.Subtract(area.Rect, footprints, pieces);
            foreach (var r in pieces)
                polygons.Add(NavMeshSourcePolygon.Rectangle(r.X, r.Y, r.XMax, r.YMax, index, y));
        }
        return polygons;
    }

    public static NavMeshData Build(CityLayout layout, IReadOnlyList<Rect> footprints, NavMeshBuildSettings? settings = null) =>
        NavMeshData.Build(SourcePolygons(layout, footprints), settings);
}
