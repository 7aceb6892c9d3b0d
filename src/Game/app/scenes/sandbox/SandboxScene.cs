using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// Scene 3, the kit's sandbox: the walled yard with apples, bottles, flints and twigs lying about, breakables,
/// a spring trap, and the kit character under the orbit camera, with a panel listing what it carries.
/// </summary>
public sealed class SandboxScene : ISceneDefinition
{
    public const string SceneName = "KitSandbox";
    public const int BuildIndex = 3;
    public const int KitBodyLayer = 12;
    public const int RagdollLayer = 13;
    public const int AppleVisual = 0;
    public const int BottleVisual = 1;
    public const int PanelLines = 10;
    public static readonly Vector3 Start = new(0f, 0f, -8f);
    public static readonly Vector3 HazardSpot = new(-9f, 0f, 10f);

    public static readonly (string Kind, Vector3 Spot)[] Loose =
    [
        ("Apple", new(0f, 0f, -5f)), ("Apple", new(-7f, 0f, -6f)), ("Bottle", new(2.5f, 0f, -6f)), ("Bottle", new(7f, 0f, 8f)),
        ("Flint", new(-4f, 0f, -3f)), ("Flint", new(-5.5f, 0f, -1.5f)), ("Flint", new(-6.5f, 0f, -3.5f)),
        ("Twig", new(4f, 0f, -3f)), ("Twig", new(5.5f, 0f, -1.5f)), ("Twig", new(6.5f, 0f, -3.5f)),
    ];

    public string Name => SceneName;

    public IEnumerable<float> Build()
    {
        GameManagers.Ensure();
        var layers = PhysicsWorld.Current.Layers;
        layers.SetLayerName(KitBodyLayer, "KitCharacter");
        layers.SetLayerName(RagdollLayer, "Ragdoll");
        // The bones follow the capsule while alive and lie against each other once fallen: neither may push the other.
        layers.IgnoreLayerCollision(RagdollLayer, RagdollLayer);
        layers.IgnoreLayerCollision(RagdollLayer, KitBodyLayer);

        var world = new GameObject("Yard");
        Lights(world.Transform);
        SandboxYard.Build(world.Transform);
        yield return 0.5f;

        var camera = Camera();
        var rig = new GameObject("KitRig");
        var character = KitCharacterBuilder.Build(rig.Transform, Start, KitBodyLayer, RagdollLayer, camera, SandboxSounds.DirtSteps,
        [
            (PrimitiveType.Sphere, new Vector3(0.09f), ItemColor("Apple")),
            (PrimitiveType.Cylinder, new Vector3(0.07f, 0.12f, 0.07f), ItemColor("Bottle")),
        ]);
        var inventory = character.inventory!;
        inventory.maxVolume = 8f;
        var craft = new GameObject("CraftItems", world.Transform);
        inventory.craftItems = [Item<ItemAxe>(craft.Transform, "Axe", 3f), Item<ItemPick>(craft.Transform, "Pick", 4f)];
        foreach (var (kind, spot) in Loose) Lying(world.Transform, kind, spot);
        Trap(world.Transform);
        yield return 0.8f;

        var gui = new GameObject("SandboxAudio");
        var guiAudio = gui.AddComponent<AudioSource>();
        guiAudio.PlayOnAwake = false;
        var keys = character.GameObject.AddComponent<KitKeys>();
        keys.character = character;
        keys.guiAudio = guiAudio;
        character.input = keys;
        gui.AddComponent<SandboxExit>();
        Panel(inventory);
        yield return 1f;
    }

    static void Lights(Transform parent)
    {
        var sun = new GameObject("Sun", parent);
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);
        var sky = new GameObject("Sky light", parent).AddComponent<Light>();
        sky.Type = LightType.Ambient;
        sky.Color = new Color(0.45f, 0.48f, 0.55f);
    }

    static CameraController Camera()
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FarClipPlane = 120f;
        camera.BackgroundColor = new Color(0.6f, 0.74f, 0.88f);
        var controller = go.AddComponent<CameraController>();
        controller.mask = Physics.DefaultRaycastLayers & ~(1 << KitBodyLayer) & ~(1 << RagdollLayer);
        return controller;
    }

    /// <summary>An item of the given kind lying on the ground, picked up by walking over it.</summary>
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
        t.Position = spot;
        var (shape, size, lift) = kind switch
        {
            "Apple" => (PrimitiveType.Sphere, new Vector3(0.18f), 0.09f),
            "Bottle" => (PrimitiveType.Cylinder, new Vector3(0.12f, 0.16f, 0.12f), 0.16f),
            "Flint" => (PrimitiveType.Cube, new Vector3(0.2f, 0.12f, 0.16f), 0.06f),
            _ => (PrimitiveType.Cube, new Vector3(0.05f, 0.05f, 0.6f), 0.03f),
        };
        BoxModel.Part(t, kind + "Mesh", new Vector3(0f, lift, 0f), size, ItemColor(kind), shape);
        var zone = item.GameObject.AddComponent<SphereCollider>();
        zone.Radius = 0.6f;
        zone.Center = new Vector3(0f, 0.5f, 0f);
        zone.IsTrigger = true;
        item.GameObject.AddComponent<ItemPickup>().item = item;
    }

    static T Item<T>(Transform parent, string name, float volume, int visual = -1) where T : Item, new()
    {
        var item = new GameObject(name, parent).AddComponent<T>();
        item.volume = volume;
        item.visualIndex = visual;
        return item;
    }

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
        BoxModel.Part(trap.Transform, "TrapMark", new Vector3(0f, 0.07f, 0f), new Vector3(0.8f, 0.03f, 0.8f), new Color(1f, 0.8f, 0.2f));
        var zone = trap.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2f, 0.6f, 2f);
        zone.Center = new Vector3(0f, 0.3f, 0f);
        zone.IsTrigger = true;
        var sound = trap.AddComponent<AudioSource>();
        sound.Clip = SandboxSounds.HazardHit;
        sound.PlayOnAwake = false;
        trap.AddComponent<Hazard>();
    }

    static void Panel(Inventory inventory)
    {
        var canvas = UiBuilder.Canvas("SandboxCanvas");
        var c = canvas.Transform;
        var panel = UiBuilder.Panel("InventoryPanel", c, UiPalette.Panel).At(1f, 1f, -20f, -20f, 240f, 76f + PanelLines * 24f);
        var p = panel.Transform;
        UiBuilder.Label("InventoryTitle", p, "INVENTORY", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.Accent).At(0f, 1f, 14f, -8f, 212f, 30f);
        var view = panel.GameObject.AddComponent<InventoryPanel>();
        view.inventory = inventory;
        view.volume = UiBuilder.Label("InventoryVolume", p, "", UiPalette.SmallSize, TextAnchor.MiddleLeft, UiPalette.TextDim).At(0f, 0f, 14f, 8f, 212f, 24f);
        view.lines = new Text[PanelLines];
        for (var i = 0; i < PanelLines; i++)
            view.lines[i] = UiBuilder.Label("InventoryLine" + i, p, "", UiPalette.SmallSize, TextAnchor.MiddleLeft).At(0f, 1f, 14f, -42f - i * 24f, 212f, 22f);
        UiBuilder.Label("SandboxKeys", c, "WASD walk · Space run · mouse look · right button aim · ` use · Z craft axe · P craft pick · left button swing · R restart · Esc menu",
            UiPalette.SmallSize, TextAnchor.MiddleCenter, UiPalette.Text).At(0.5f, 0f, 0f, 18f, 1240f, 28f);
    }
}
