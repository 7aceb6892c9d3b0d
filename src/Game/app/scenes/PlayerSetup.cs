using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.App.Sounds;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Puts the player in the scene: the on-foot character with its follow camera at the start spot, and the
/// pick-up volume round it through which a target run's targets are taken.
/// </summary>
public static class PlayerSetup
{
    public const float PickupRadius = 1.6f;
    const float AimZoom = 0.7f;

    /// <summary>How far the player's camera sees at the best quality; the fog closes in just before it.</summary>
    public const float ViewDistance = 420f;

    /// <summary>How far the player's and the driving camera see at each quality level, cheapest first.</summary>
    public static readonly IReadOnlyList<float> ViewDistances = [160f, 320f, ViewDistance];

    /// <summary>The sky overhead; it fades down to the camera's background, the haze the fog fades into.</summary>
    public static readonly Color Zenith = new(0.25f, 0.45f, 0.78f);

    public static ThirdPersonCharacter Create(CitySpot start)
    {
        var camera = FollowCamera.Create();
        camera.FieldOfView = LookSettings.FieldOfView;
        // Aiming narrows the view by as much as it does at the shipped field of view.
        camera.AimFieldOfView = camera.FieldOfView * AimZoom;
        var view = camera.GetComponent<Camera>()!;
        view.FarClipPlane = ViewDistance;
        view.SkyColor = Zenith;
        camera.GameObject.AddComponent<ViewDistanceByQuality>().distances = [.. ViewDistances];
        var player = ThirdPersonCharacter.Create(start.Position, start.Yaw, camera);
        player.GameObject.AddComponent<FallRecovery>();

        var pickup = new GameObject("TargetPickup", player.Transform, active: false);
        var volume = pickup.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = PickupRadius;
        volume.Center = new Vector3(0f, 1f, 0f);
        var sound = pickup.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.OutputAudioMixerGroup = GameManagers.EffectsOutput;
        var taker = pickup.AddComponent<ParticleCollision>();
        taker.audioSource = sound;
        taker.audioClip = GameSounds.Checkpoint;
        pickup.SetActive(true);
        return player;
    }

    /// <summary>Keeps the HUD's health bar on the player's health, and shows hits given and taken.</summary>
    public static void BindHud(ThirdPersonCharacter player, GameplayHud hud)
    {
        var bar = hud.Health.GameObject.AddComponent<HealthBar>();
        bar.health = player.Health;
        bar.fill = hud.Health;
        HurtOverlay.Create(hud.Root.Transform, player);
        if (player.Camera != null) player.Camera.GameObject.AddComponent<HitMarker>().Weapon = player.Weapon;
    }
}
