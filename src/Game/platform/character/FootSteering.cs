using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// How the on-foot character gets past what stands in its way, feeling ahead with rays at knee and chest height
/// across its width: along a wall it slides instead of stopping dead, past a thin thing (a lamp post, a sign, a
/// car's corner) it slips round the side with room, and a kerb or step up to <see cref="StepHeight"/> it steps up
/// in stride. A wall it meets square on still stops it, and loose things that physics moves it walks into.
/// </summary>
public static class FootSteering
{
    public const float StepHeight = 0.36f;
    const float LookAhead = 0.25f;
    const float SlipRoom = 0.75f;
    const float SlipShare = 0.8f;
    const float LooseMass = 150f;
    static readonly float[] FeelHeights = [0.5f, 1.2f];
    static readonly float[] FeelAcross = [-1f, -0.5f, 0f, 0.5f, 1f];

    /// <summary>The planar velocity <paramref name="wish"/> turned so it no longer runs into what is ahead.</summary>
    public static Vector3 Deflect(Transform body, float radius, Vector3 wish)
    {
        var speed = wish.Length();
        if (speed < 1e-3f) return wish;
        var ahead = wish / speed;
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        var feet = body.Position;
        var reach = radius + LookAhead;
        var nearest = float.PositiveInfinity;
        var normal = Vector3.Zero;
        var across = 0f;
        var hits = 0;
        foreach (var height in FeelHeights)
            foreach (var offset in FeelAcross)
            {
                var from = feet + new Vector3(0f, height, 0f) + side * (offset * radius);
                if (!Gunfire.FirstHit(from, ahead, reach, body, out var hit) || IsLoose(hit.Collider!)) continue;
                hits++;
                across += offset;
                if (hit.Distance >= nearest) continue;
                nearest = hit.Distance;
                normal = MathUtil.Normalize(hit.Normal with { Y = 0f });
            }
        if (hits == 0 || normal == Vector3.Zero) return wish;
        var into = Vector3.Dot(wish, normal);
        var along = into < 0f ? wish - normal * into : wish;
        if (along.Length() > speed * 0.35f) return along;
        // Nearly square on: slip round on the side away from the obstacle, when there is room there.
        var away = across > 0f ? -side : side;
        var clear = !Gunfire.FirstHit(feet + new Vector3(0f, FeelHeights[0], 0f) + away * SlipRoom, ahead, reach, body, out _)
            && !Gunfire.FirstHit(feet + new Vector3(0f, FeelHeights[1], 0f) + away * SlipRoom, ahead, reach, body, out _);
        return clear ? away * (speed * SlipShare) + ahead * (speed * 0.2f) : along;
    }

    /// <summary>Light things that physics moves (cones, bins) are walked into and knocked away, not walked round; cars are not light.</summary>
    static bool IsLoose(Collider collider) => collider.AttachedRigidbody is { IsKinematic: false, Mass: < LooseMass };

    /// <summary>
    /// Where the feet go when what blocks the way at the ankles is a step no higher than <see cref="StepHeight"/>
    /// with room above it; null when there is nothing to step up on.
    /// </summary>
    public static Vector3? StepUp(Transform body, float radius, Vector3 wish)
    {
        var speed = wish.Length();
        if (speed < 0.5f) return null;
        var ahead = wish / speed;
        var feet = body.Position;
        var reach = radius + 0.15f;
        if (!Gunfire.FirstHit(feet + new Vector3(0f, 0.06f, 0f), ahead, reach, body, out _)) return null;
        if (Gunfire.FirstHit(feet + new Vector3(0f, StepHeight + 0.05f, 0f), ahead, reach + 0.1f, body, out _)) return null;
        var above = feet + ahead * (radius + 0.12f) + new Vector3(0f, StepHeight + 0.05f, 0f);
        if (!Gunfire.FirstHit(above, -Vector3.UnitY, StepHeight + 0.05f, body, out var top)) return null;
        var rise = top.Point.Y - feet.Y;
        return rise is > 0.02f and <= StepHeight ? feet with { Y = top.Point.Y + 0.01f } + ahead * 0.04f : null;
    }
}
