using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using EngineTime = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>
/// A scene object that bursts with a sound when broken (its mesh and its collider switched off, a few pieces of it
/// flying apart and gone after a while) and comes back after <see cref="restoreTime"/> seconds.
/// </summary>
public sealed class Breakable : Component
{
    public const float PiecesSeconds = 2.5f;
    const float BurstSpeed = 3f;

    public float restoreTime;
    public float timer;
    public bool restored = true;
    /// <summary>How many pieces it bursts into along each side (so the cube of it in all).</summary>
    public int piecesPerSide = 2;
    /// <summary>The layer the pieces fly on: one that hits the ground but leaves the character and the camera alone.</summary>
    public int piecesLayer = Physics.IgnoreRaycastLayer;
    /// <summary>Its shadow on the ground, gone while it is broken.</summary>
    public GameObject? shadow;

    public void Break()
    {
        SetWhole(false);
        Burst();
        GetComponent<AudioSource>()?.Play();
        restored = false;
        timer = restoreTime;
    }

    protected override void Update()
    {
        if (timer > 0f) timer -= EngineTime.DeltaTime;
        if (timer <= 0f && !restored) Restore();
    }

    public void Restore()
    {
        SetWhole(true);
        restored = true;
    }

    /// <summary>The box cut into smaller boxes of its colour, each flung out from the middle.</summary>
    void Burst()
    {
        var n = Math.Max(1, piecesPerSide);
        var size = Transform.LossyScale / n;
        var color = GetComponent<MeshRenderer>()?.Color ?? Color.White;
        var centre = Transform.Position;
        for (var x = 0; x < n; x++)
        for (var y = 0; y < n; y++)
        for (var z = 0; z < n; z++)
        {
            var cell = new Vector3(x + 0.5f, y + 0.5f, z + 0.5f) / n - new Vector3(0.5f);
            var piece = new GameObject(GameObject.Name + "Piece") { Layer = piecesLayer };
            piece.Transform.SetPositionAndRotation(centre + Vector3.Transform(cell * Transform.LossyScale, Transform.Rotation), Transform.Rotation);
            piece.Transform.LocalScale = size * 0.9f;
            piece.AddComponent<BoxCollider>();
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.SetPrimitive(PrimitiveType.Cube);
            renderer.Color = color;
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 2f;
            body.Velocity = MathUtil.Normalize(cell + new Vector3(0f, 0.6f, 0f)) * BurstSpeed;
            body.AngularVelocity = cell * 8f;
            GameObject.Destroy(piece, PiecesSeconds);
        }
    }

    void SetWhole(bool whole)
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = whole;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = whole;
        shadow?.SetActive(whole);
    }
}
