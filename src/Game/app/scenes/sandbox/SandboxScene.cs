/*
 * Puts together the sandbox level entirely in code. Build is an iterator that names the physics
 * layers and makes the yard, then the camera, character, items and car, and last the screen,
 * yielding a growing progress figure after each stage. Later stages use objects from earlier ones:
 * the character is built with the camera, and the screen is linked to the character. Lying, Bench
 * and DrinkingBottle each make a model and pass it to Interactive, which adds the trigger zones
 * and the icon point, and then set what is special to that interaction. The kind strings in Loose
 * tie together an item's component, shape and colour.
 */
using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// Scene 3, the kit's sandbox: the walled yard with apples, bottles, flints and twigs lying about to be picked up,
/// a bottle to drink from, a bench to sit on, a car to drive and float, breakables, a spring trap, and the kit character under the orbit
/// camera with the kit's screen, which opens on its own main menu.
/// </summary>
public sealed class SandboxScene : ISceneDefinition
{
    public const string SceneName = "KitSandbox";
    public const int BuildIndex = 3;
    /// <summary>
    /// Layer numbers, not masks: they are shifted wherever a mask is wanted, so 12 becomes 1
    /// &lt;&lt; 12 = 4096 and 13 becomes 8192. Passing the bare number as a mask would select other
    /// layers.
    /// </summary>
    public const int KitBodyLayer = 12;
    public const int RagdollLayer = 13;
    /// <summary>
    /// These three are positions in the list of held shapes given to KitCharacterBuilder in Build.
    /// Reordering that list without changing them puts the wrong shape in the character's hand.
    /// </summary>
    public const int AppleVisual = 0;
    public const int BottleVisual = 1;
    public const int AxeVisual = 2;
    static readonly Color AxeColor = new(0.42f, 0.3f, 0.18f);
    /// <summary>
    /// The back button of the kit's menu loads this index, and SandboxExit defaults to the same 1
    /// for Esc, so change both together.
    /// </summary>
    public const int MenuScene = 1;
    public const string PickDescription = "Pick up ";
    public const string DrinkDescription = "Drink from the bottle";
    public const string BenchDescription = "Sit on the bench";
    /// <summary>
    /// Where the character stands to sit down, not where the bench is: the bench lies 0.3 further
    /// south, at z = -10.9. DrinkSpot works the same way, with its table 0.6 further south at z =
    /// -10.2.
    /// </summary>
    public static readonly Vector3 BenchSpot = new(6f, 0f, -10.6f);
    public static readonly Vector3 DrinkSpot = new(-2.5f, 0f, -9.6f);
    public static readonly Vector3 Start = new(0f, 0f, -8f);
    public static readonly Vector3 HazardSpot = new(-9f, 0f, 10f);
    public const float NearRadius = 2f;
    public const float StartRadius = 0.3f;

    /// <summary>
    /// Each kind must be known to both switches in Lying and to ItemColor. A misspelt one raises no
    /// error: it falls into the default arms and comes out as a twig.
    /// </summary>
    public static readonly (string Kind, Vector3 Spot)[] Loose =
    [
        ("Apple", new(0f, 0f, -5f)), ("Apple", new(-7f, 0f, -6f)), ("Bottle", new(2.5f, 0f, -6f)), ("Bottle", new(7f, 0f, 8f)),
        ("Flint", new(-4f, 0f, -3f)), ("Flint", new(-5.5f, 0f, -1.5f)), ("Flint", new(-6.5f, 0f, -3.5f)),
        ("Twig", new(4f, 0f, -3f)), ("Twig", new(5.5f, 0f, -1.5f)), ("Twig", new(6.5f, 0f, -3.5f)),
    ];

    public string Name => SceneName;

    /// <summary>
    /// Nothing runs until the caller enumerates, and the work after a yield waits for the next
    /// step. A caller that stops at 0.8 has a yard, a character and a car but no screen.
    /// </summary>
    public IEnumerable<float> Build()
    {
        GameManagers.Ensure();
        var layers = PhysicsWorld.Current.Layers;
        layers.SetLayerName(KitBodyLayer, "KitCharacter");
        layers.SetLayerName(RagdollLayer, "Ragdoll");
        layers.SetLayerName(SandboxYard.BlockerLayer, "Blocker");
        // The bones follow the capsule while alive and lie against each other once fallen: neither may push the other.
        layers.IgnoreLayerCollision(RagdollLayer, RagdollLayer);
        layers.IgnoreLayerCollision(RagdollLayer, KitBodyLayer);

        var world = new GameObject("Yard");
        GameplayScene.Sky(world.Transform);
        SandboxYard.Build(world.Transform);
        yield return 0.5f;

        var camera = Camera();
        var rig = new GameObject("KitRig");
        // The AxeSkill type argument is what lets the cast of character.skill below succeed. The
        // shapes listed must keep the order of AppleVisual, BottleVisual and AxeVisual.
        var character = KitCharacterBuilder.Build<AxeSkill>(rig.Transform, Start, KitBodyLayer, RagdollLayer, camera, SandboxSounds.DirtSteps,
        [
            (PrimitiveType.Sphere, new Vector3(0.09f), ItemColor("Apple")),
            (PrimitiveType.Cylinder, new Vector3(0.07f, 0.12f, 0.07f), ItemColor("Bottle")),
            (PrimitiveType.Cube, new Vector3(0.05f, 0.05f, 0.7f), AxeColor),
        ]);
        ((AxeSkill)character.skill!).axeVisual = AxeVisual;
        var inventory = character.inventory!;
        // The ten loose items add up to just this volume: apples 2 × 1, bottles 2 × 1.5, flints 3
        // × 0.5 and twigs 3 × 0.5 make 8. Adding to Loose or changing a volume in Lying upsets
        // that match.
        inventory.maxVolume = 8f;
        var craft = new GameObject("CraftItems", world.Transform);
        // KitKeys crafts by position, 0 for the axe key and 1 for the pick key, so this order has
        // to follow its keys. These items get no mesh or interaction, so nothing of them shows in
        // the yard.
        inventory.craftItems = [Item<ItemAxe>(craft.Transform, "Axe", 3f), Item<ItemPick>(craft.Transform, "Pick", 4f)];
        foreach (var (kind, spot) in Loose) Lying(world.Transform, kind, spot);
        Bench(world.Transform);
        DrinkingBottle(world.Transform);
        // The -0.3 here and the -0.6 for the table repeat the offsets inside Bench and
        // DrinkingBottle. Move the furniture there and its shadow stays behind unless these change
        // too.
        SandboxYard.Shadow("BenchShadow", world.Transform, BenchSpot + new Vector3(0f, 0f, -0.3f), new Vector2(2.1f, 0.8f));
        SandboxYard.Shadow("TableShadow", world.Transform, DrinkSpot + new Vector3(0f, 0f, -0.6f), new Vector2(1.3f, 0.9f));
        Trap(world.Transform);
        // The two bits, 4096 | 8192 = 12288, are taken out of the car's ray mask, which also
        // serves as the mask for finding the driver's way out, so neither the character's body nor
        // its bones count as obstacles.
        var car = SandboxCar.Build(world.Transform, (1 << KitBodyLayer) | (1 << RagdollLayer));
        // Floated or stepped out over a wall, either falls for ever without this: it comes back into the yard.
        character.GameObject.AddComponent<FallRecovery>().SafeArea = SandboxYard.Inside;
        car.GameObject.AddComponent<FallRecovery>().SafeArea = SandboxYard.Inside;
        character.interaction!.blockerDetectionLayerMask = 1 << SandboxYard.BlockerLayer;
        yield return 0.8f;

        var screen = new GameObject("KitGUI");
        screen.AddComponent<AudioSource>().PlayOnAwake = false;
        var gui = screen.AddComponent<CGUI>();
        // PickUpInteraction sends its "Picked up" notice through this link; while it is null the
        // notice is skipped without an error.
        character.gui = gui;
        SandboxScreen.Build(gui, MenuScene);
        yield return 1f;
    }

    static CameraController Camera()
    {
        // Inside this class the plain name Camera in an expression means this method, so the
        // constant needs the longer path. In AddComponent<Camera> only a type can stand, so the
        // short name works there.
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FarClipPlane = 120f;
        camera.BackgroundColor = new Color(0.6f, 0.74f, 0.88f);
        var controller = go.AddComponent<CameraController>();
        // Rays with this mask pass through the character's capsule and bones. KitKeys.Swing casts
        // from the camera with the same mask, so a swing reaches the breakable ahead and is not
        // stopped by the character standing in between.
        controller.mask = Physics.DefaultRaycastLayers & ~(1 << KitBodyLayer) & ~(1 << RagdollLayer);
        // The sandbox opens on the kit's menu: the view waits for play like the keys do.
        controller.isControllable = false;
        return controller;
    }

    /// <summary>An item of the given kind lying on the ground, picked up through its interaction.</summary>
    static void Lying(Transform parent, string kind, Vector3 spot)
    {
        Item item = kind switch
        {
            "Apple" => Item<ItemApple>(parent, kind, 1f, AppleVisual),
            "Bottle" => Item<ItemBottle>(parent, kind, 1.5f, BottleVisual),
            "Flint" => Item<ItemFlint>(parent, kind, 0.5f),
            _ => Item<ItemTwig>(parent, kind, 0.5f),
        };
        var t = item.Transform;
        // Set before Interactive, which places the start spot in world space as a child of the
        // item: moving the item afterwards would drag that spot away from where it was put.
        t.Position = spot;
        // The lift raises the mesh so that it lies on the ground and not half in it: the apple,
        // 0.18 across, goes up 0.09, and the flint, 0.12 high, goes up 0.06.
        var (shape, size, lift) = kind switch
        {
            "Apple" => (PrimitiveType.Sphere, new Vector3(0.18f), 0.09f),
            "Bottle" => (PrimitiveType.Cylinder, new Vector3(0.12f, 0.16f, 0.12f), 0.16f),
            "Flint" => (PrimitiveType.Cube, new Vector3(0.2f, 0.12f, 0.16f), 0.06f),
            _ => (PrimitiveType.Cube, new Vector3(0.05f, 0.05f, 0.6f), 0.03f),
        };
        BoxModel.Part(t, kind + "Mesh", new Vector3(0f, lift, 0f), size, ItemColor(kind), shape);
        var pick = Interactive<PickUpInteraction>(item.GameObject, PickDescription + kind.ToLowerInvariant(), KitAnimations.Pick,
            spot, Quaternion.Identity, 0.5f);
        // Without this link PickUpInteraction returns before it touches the inventory. It switches
        // off this same object, so the mesh, zone and start spot, all on it or under it, vanish
        // together.
        pick.item = item;
        pick.isPickable = true;
    }

    /// <summary>
    /// Makes <paramref name="go"/> interactive: a nearby zone around it, the small start collider where the character
    /// stands (at <paramref name="stand"/>, facing <paramref name="facing"/>) and the icon's point above it.
    /// </summary>
    public static T Interactive<T>(GameObject go, string description, string trigger, Vector3 stand, Quaternion facing, float iconHeight)
        where T : InteractiveObject, new()
    {
        var zone = go.AddComponent<SphereCollider>();
        zone.Radius = NearRadius;
        zone.IsTrigger = true;
        var start = new GameObject("StartSpot", go.Transform);
        // World coordinates, so the spot can lie away from the object itself: the bottle's object
        // is at z = -10.2 but its drinker stands at z = -9.6.
        start.Transform.SetPositionAndRotation(stand, facing);
        var spot = start.AddComponent<SphereCollider>();
        spot.Radius = StartRadius;
        // With a radius of 0.3 the sphere covers heights from 0.2 to 0.8 above the standing point,
        // at the character's legs and clear of the ground.
        spot.Center = new Vector3(0f, 0.5f, 0f);
        spot.IsTrigger = true;
        var icon = new GameObject("IconPoint", go.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, iconHeight, 0f);
        var interactive = go.AddComponent<T>();
        interactive.description = description;
        interactive.animatorTriggerStart = trigger;
        interactive.interactionStartCollider = spot;
        interactive.GUIPosition = icon.Transform;
        return interactive;
    }

    /// <summary>A bench against the south wall, sat on facing north.</summary>
    static void Bench(Transform parent)
    {
        var bench = new GameObject("Bench", parent);
        bench.Transform.Position = BenchSpot + new Vector3(0f, 0f, -0.3f);
        BoxModel.Part(bench.Transform, "BenchSeat", new Vector3(0f, 0.42f, 0f), new Vector3(1.8f, 0.08f, 0.45f), new Color(0.5f, 0.33f, 0.18f));
        BoxModel.Part(bench.Transform, "BenchBack", new Vector3(0f, 0.75f, -0.2f), new Vector3(1.8f, 0.5f, 0.06f), new Color(0.5f, 0.33f, 0.18f));
        // The legs reach from the ground to 0.38, just where the seat begins (0.42 less half of
        // 0.08). A change to one height needs the other changed with it.
        BoxModel.Part(bench.Transform, "BenchLegs", new Vector3(0f, 0.19f, 0f), new Vector3(1.6f, 0.38f, 0.3f), new Color(0.3f, 0.3f, 0.32f));
        var sit = Interactive<BenchInteraction>(bench, BenchDescription, KitAnimations.Sit, BenchSpot, Quaternion.Identity, 1.2f);
        sit.isInterruptable = true;
    }

    /// <summary>A big bottle on a table, drunk from standing at the table.</summary>
    static void DrinkingBottle(Transform parent)
    {
        var table = new GameObject("Table", parent);
        table.Transform.Position = DrinkSpot + new Vector3(0f, 0f, -0.6f);
        BoxModel.Part(table.Transform, "TableTop", new Vector3(0f, 0.8f, 0f), new Vector3(1f, 0.06f, 0.6f), new Color(0.55f, 0.4f, 0.25f));
        BoxModel.Part(table.Transform, "TableLegs", new Vector3(0f, 0.39f, 0f), new Vector3(0.9f, 0.78f, 0.5f), new Color(0.35f, 0.25f, 0.15f));
        var bottle = new GameObject("DrinkingBottle", table.Transform);
        // The object stays at the table's foot and only its mesh is raised, so the zone is centred
        // at ground level and the icon height of 1.45 counts from the ground, not from the table
        // top.
        bottle.Transform.LocalPosition = Vector3.Zero;
        BoxModel.Part(bottle.Transform, "DrinkingBottleMesh", new Vector3(0f, 1f, 0f), new Vector3(0.16f, 0.34f, 0.16f), ItemColor("Bottle"), PrimitiveType.Cylinder);
        var gulp = bottle.AddComponent<AudioSource>();
        gulp.Clip = SandboxSounds.Gulp;
        gulp.PlayOnAwake = false;
        // The half turn makes the drinker face south, towards the table.
        var drink = Interactive<DrinkInteraction>(bottle, DrinkDescription, KitAnimations.Drink, DrinkSpot, MathUtil.Euler(0f, 180f, 0f), 1.45f);
        drink.gulp = gulp;
    }

    /// <summary>
    /// The default of -1 marks an item with no entry among the held shapes, as for flints, twigs
    /// and the two craftable tools.
    /// </summary>
    static T Item<T>(Transform parent, string name, float volume, int visual = -1) where T : Item, new()
    {
        var item = new GameObject(name, parent).AddComponent<T>();
        item.volume = volume;
        item.visualIndex = visual;
        return item;
    }

    /// <summary>
    /// Used for the mesh on the ground and for the shape in the hand, so an apple or bottle keeps
    /// its colour when picked up.
    /// </summary>
    static Color ItemColor(string kind) => kind switch
    {
        "Apple" => new Color(0.8f, 0.12f, 0.1f),
        "Bottle" => new Color(0.2f, 0.55f, 0.35f),
        "Flint" => new Color(0.3f, 0.3f, 0.34f),
        _ => new Color(0.55f, 0.38f, 0.2f),
    };

    /// <summary>A spring trap, a red plate behind the archway.</summary>
    static void Trap(Transform parent)
    {
        var trap = new GameObject("SpringTrap", parent);
        trap.Transform.Position = HazardSpot;
        BoxModel.Part(trap.Transform, "TrapPlate", new Vector3(0f, 0.03f, 0f), new Vector3(2f, 0.06f, 2f), new Color(0.85f, 0.2f, 0.12f));
        // The mark spans 0.055 to 0.085 in height and the plate ends at 0.06, so it stands proud
        // of the plate and their top faces don't flicker through each other.
        BoxModel.Part(trap.Transform, "TrapMark", new Vector3(0f, 0.07f, 0f), new Vector3(0.8f, 0.03f, 0.8f), new Color(1f, 0.8f, 0.2f));
        var zone = trap.AddComponent<BoxCollider>();
        // Covers the plate's 2 by 2 outline and, centred at 0.3, reaches from the ground up to
        // 0.6.
        zone.Size = new Vector3(2f, 0.6f, 2f);
        zone.Center = new Vector3(0f, 0.3f, 0f);
        zone.IsTrigger = true;
        var sound = trap.AddComponent<AudioSource>();
        sound.Clip = SandboxSounds.HazardHit;
        sound.PlayOnAwake = false;
        trap.AddComponent<Hazard>();
    }
}
