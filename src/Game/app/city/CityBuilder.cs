using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;

namespace TideRunner.Game.App.City;

/// <summary>
/// Turns a <see cref="CityLayout"/> into the gameplay world: static, merged-friendly renderers for the
/// streets and blocks (one mesh per crossing and one per block, each with its paint or small street
/// furniture in a second one the renderer may leave out at a distance), static colliders for the ground, the kerbs,
/// the buildings and the solid parts of the landmarks, walls round the edge of the world, and the
/// navigation mesh, installed when the city wakes. <see cref="Build"/> runs in slices for a background load.
/// The city is laid out in world coordinates, so its parent must sit at the origin unrotated and unscaled.
/// </summary>
public sealed class CityBuilder
{
    /// <summary>Height of sidewalks and lots above the road.</summary>
    public const float CurbHeight = 0.15f;

    /// <summary>Grass between the outer road and the wall at the edge of the world.</summary>
    public const float WorldMargin = 30f;

    const float WallHeight = 30f;

    readonly List<Rect> _footprints = [];
    readonly List<CitySolid> _solids = [];
    readonly Dictionary<StreetPropKind, Mesh> _lightLooks = [];

    public CityBuilder(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Layout = layout;
        Places = new CityPlaces(layout);
    }

    public CityLayout Layout { get; }

    public CityPlaces Places { get; }

    /// <summary>The "City" object holding everything built, once <see cref="Build"/> has started.</summary>
    public GameObject? Root { get; private set; }

    /// <summary>The navigation mesh, once built; the root's <see cref="CityNavMeshInstaller"/> installs it.</summary>
    public NavMeshData? NavMeshData { get; private set; }

    /// <summary>Builds the city under <paramref name="parent"/>, yielding progress 0…1 in small slices.</summary>
    public IEnumerable<float> Build(Transform? parent = null)
    {
        if (parent != null && !parent.LocalToWorldMatrix.IsIdentity)
            throw new ArgumentException("The city is built in world coordinates; its parent must sit at the origin, unrotated and unscaled", nameof(parent));
        if (Root != null) throw new InvalidOperationException("This builder has already built its city");
        Root = parent == null ? new GameObject("City") : new GameObject("City", parent);
        var root = Root.Transform;

        BuildEdges(root);
        yield return 0.02f;

        var streets = new GameObject("Streets", root).Transform;
        for (var row = 0; row <= Layout.Rows; row++)
        {
            for (var col = 0; col <= Layout.Columns; col++)
            {
                var asphalt = new CityMesh();
                var paint = new CityMesh();
                StreetDecor.Crossing(asphalt, paint, Layout, col, row);
                var street = new GameObject($"Street {col},{row}", streets);
                AddRenderer(street, asphalt);
                AddRenderer(new GameObject("Paint", street.Transform), paint, StreetDecor.PaintDetail);
            }
            yield return 0.02f + 0.08f * (row + 1) / (Layout.Rows + 1);
        }

        var (buildings, props) = SortByBlock();
        var blocks = new GameObject("Blocks", root).Transform;
        for (var i = 0; i < Layout.Blocks.Count; i++)
        {
            BuildBlock(blocks, Layout.Blocks[i], buildings[i], props[i]);
            yield return 0.1f + 0.6f * (i + 1) / Layout.Blocks.Count;
        }

        // The mesh is plain computation on the layout, so it is worked out off the main thread while the
        // load keeps yielding.
        var footprints = _footprints.ToArray();
        var navigation = Task.Run(() => CityNavigation.Build(Layout, footprints));
        while (!((IAsyncResult)navigation).AsyncWaitHandle.WaitOne(2)) yield return 0.75f;
        NavMeshData = navigation.GetAwaiter().GetResult();
        Root.AddComponent<CityNavMeshInstaller>().Data = NavMeshData;
        yield return 1f;
    }

    void BuildBlock(Transform parent, CityBlock block, List<CityBuilding> buildings, List<StreetProp> props)
    {
        var go = new GameObject($"Block {block.Column},{block.Row} {block.Kind}", parent);
        var mesh = new CityMesh();
        var w = Layout.SidewalkWidth;
        var ring = new Rect(block.Lot.X - w, block.Lot.Y - w, block.Lot.Width + 2 * w, block.Lot.Height + 2 * w);
        var y = CurbHeight;

        // The block is one raised slab: its sides are the kerb, its top the sidewalk with a kerb-stone edge.
        mesh.Box(new Vector3(ring.X, 0f, ring.Y), new Vector3(ring.XMax, y, ring.YMax), CityPalette.CurbSide, CityPalette.Sidewalk);
        const float stone = 0.3f;
        var e = y + 0.005f;
        mesh.Ground(ring.X, ring.Y, ring.XMax, ring.Y + stone, e, CityPalette.Curb);
        mesh.Ground(ring.X, ring.YMax - stone, ring.XMax, ring.YMax, e, CityPalette.Curb);
        mesh.Ground(ring.X, ring.Y + stone, ring.X + stone, ring.YMax - stone, e, CityPalette.Curb);
        mesh.Ground(ring.XMax - stone, ring.Y + stone, ring.XMax, ring.YMax - stone, e, CityPalette.Curb);
        var slab = go.AddComponent<BoxCollider>();
        slab.Center = new Vector3(ring.Center.X, y / 2f, ring.Center.Y);
        slab.Size = new Vector3(ring.Width, y, ring.Height);

        var solids = _solids;
        solids.Clear();
        var lotY = y + 0.01f;
        var landmark = buildings.FirstOrDefault(b => b.IsLandmark);
        switch (block.Kind)
        {
            case CityBlockKind.Park:
                LandmarkDecor.Park(mesh, solids, block.Lot, lotY);
                break;
            case CityBlockKind.Plaza:
                LandmarkDecor.Plaza(mesh, solids, block.Lot, lotY);
                break;
            case CityBlockKind.GasStation:
                LandmarkDecor.GasStation(mesh, solids, block.Lot, lotY, landmark);
                break;
            case CityBlockKind.PoliceStation:
                LandmarkDecor.PoliceStation(mesh, solids, block.Lot, lotY, landmark, Places.Forecourt(block));
                break;
            default:
                mesh.Ground(block.Lot, lotY, CityPalette.Lot);
                break;
        }
        var n = 0;
        foreach (var b in buildings)
        {
            if (!b.IsLandmark) BuildingDecor.Add(mesh, b, block.Lot, y);
            var min = new Vector3(b.Base.X - b.Size.X / 2f, y, b.Base.Z - b.Size.Z / 2f);
            solids.Add(new CitySolid($"Building {n++}", min, min + b.Size, Blocking: true, CitySolid.Wall));
            CornerGuard.Place(go.Transform, min, min + b.Size);
        }
        var furniture = new CityMesh();
        foreach (var p in props)
        {
            PropDecor.Add(PropDecor.SeenFromAfar(p.Kind) ? mesh : furniture, solids, p, y);
            if (KnockableProp.IsLight(p.Kind)) KnockableProp.Create(go.Transform, p, y, LightLook(p.Kind));
        }

        foreach (var s in solids)
        {
            var solid = new GameObject(s.Name, go.Transform);
            var box = solid.AddComponent<BoxCollider>();
            box.Center = s.Center;
            box.Size = s.Size;
            box.Friction = s.Friction;
            if (s.Blocking) _footprints.Add(new Rect(s.Min.X, s.Min.Z, s.Size.X, s.Size.Z));
        }
        AddRenderer(go, mesh);
        if (furniture.VertexCount > 0) AddRenderer(new GameObject("Street furniture", go.Transform), furniture, PropDecor.FurnitureDetail);
    }

    /// <summary>Grass round the city out to a wall, and wider fields beyond it so the horizon is not empty; the ground collider under it all.</summary>
    void BuildEdges(Transform root)
    {
        var go = new GameObject("World edge", root);
        var half = Layout.RoadWidth / 2f;
        var x0 = -half;
        var z0 = -half;
        var x1 = Layout.Extent.X + half;
        var z1 = Layout.Extent.Y + half;
        var mesh = new CityMesh();
        Frame(mesh, x0, z0, x1, z1, WorldMargin, 0f, CityPalette.Grass);
        Frame(mesh, x0 - WorldMargin, z0 - WorldMargin, x1 + WorldMargin, z1 + WorldMargin, 600f, -0.05f, CityPalette.DarkGrass);
        AddRenderer(go, mesh);

        var ground = go.AddComponent<BoxCollider>();
        var far = WorldMargin + 50f;
        ground.Center = new Vector3((x0 + x1) / 2f, -1f, (z0 + z1) / 2f);
        ground.Size = new Vector3(x1 - x0 + 2 * far, 2f, z1 - z0 + 2 * far);

        var walls = new GameObject("Walls", root);
        var wallMesh = new CityMesh();
        var m = WorldMargin;
        Wall(walls.Transform, wallMesh, new Vector3(x0 - m - 1f, 0f, z0 - m - 1f), new Vector3(x1 + m + 1f, 0f, z0 - m));
        Wall(walls.Transform, wallMesh, new Vector3(x0 - m - 1f, 0f, z1 + m), new Vector3(x1 + m + 1f, 0f, z1 + m + 1f));
        Wall(walls.Transform, wallMesh, new Vector3(x0 - m - 1f, 0f, z0 - m), new Vector3(x0 - m, 0f, z1 + m));
        Wall(walls.Transform, wallMesh, new Vector3(x1 + m, 0f, z0 - m), new Vector3(x1 + m + 1f, 0f, z1 + m));
        AddRenderer(walls, wallMesh);
    }

    /// <summary>A low stone wall topped by a hedge to see, and a collider far taller than anything can jump.</summary>
    static void Wall(Transform parent, CityMesh mesh, Vector3 min, Vector3 max)
    {
        mesh.Box(min, new Vector3(max.X, 1f, max.Z), CityPalette.Concrete, CityPalette.Curb);
        mesh.Box(min + new Vector3(0.1f, 1f, 0.1f), new Vector3(max.X - 0.1f, 2.4f, max.Z - 0.1f), CityPalette.Hedge, CityPalette.DarkGrass);
        var top = new Vector3(max.X, WallHeight, max.Z);
        var box = new GameObject("Wall", parent).AddComponent<BoxCollider>();
        box.Center = (min + top) / 2f;
        box.Size = top - min;
    }

    /// <summary>Four ground strips of <paramref name="width"/> round the rectangle x0…x1, z0…z1.</summary>
    static void Frame(CityMesh mesh, float x0, float z0, float x1, float z1, float width, float y, Color color)
    {
        mesh.Ground(x0 - width, z0 - width, x1 + width, z0, y, color);
        mesh.Ground(x0 - width, z1, x1 + width, z1 + width, y, color);
        mesh.Ground(x0 - width, z0, x0, z1, y, color);
        mesh.Ground(x1, z0, x1 + width, z1, y, color);
    }

    static void AddRenderer(GameObject go, CityMesh mesh, float detailSize = 0f)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Finish(go.Name);
        renderer.IsStatic = true;
        renderer.DetailSize = detailSize;
    }

    Mesh LightLook(StreetPropKind kind)
    {
        if (!_lightLooks.TryGetValue(kind, out var look)) _lightLooks[kind] = look = KnockableProp.Look(kind);
        return look;
    }

    /// <summary>The layout's buildings and props, grouped by the block they stand in.</summary>
    (List<CityBuilding>[], List<StreetProp>[]) SortByBlock()
    {
        var buildings = Layout.Blocks.Select(_ => new List<CityBuilding>()).ToArray();
        var props = Layout.Blocks.Select(_ => new List<StreetProp>()).ToArray();
        foreach (var b in Layout.Buildings) buildings[IndexOf(Places.BlockAt(b.Base))].Add(b);
        foreach (var p in Layout.Props) props[IndexOf(Places.BlockAt(p.Position))].Add(p);
        return (buildings, props);
    }

    int IndexOf(CityBlock block) => block.Row * Layout.Columns + block.Column;
}
