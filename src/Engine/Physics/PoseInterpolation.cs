using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Physics;

/// <summary>
/// Draws moving bodies between their last two physics steps. Each body remembers the pose its object had after
/// each of the last two steps. From <c>LateUpdate</c> until the frame is drawn, the object shows the pose between them
/// that the frame's time falls on; afterwards its stepped pose comes back, so gameplay, physics and anything reading
/// the transform between frames see the stepped state. Code that writes a pose outside the physics step (a respawn,
/// an exit point, a load, a trigger callback) starts the body afresh from there, never smeared across the jump; a pose
/// written in <c>FixedUpdate</c> is the step's own motion and is drawn smoothly like the rest.
/// </summary>
sealed class PoseInterpolation
{
    readonly List<Rigidbody> _shown = [];

    /// <summary>A body whose object has not been drawn yet starts from where it stands.</summary>
    public static void Begin(Rigidbody rb)
    {
        var t = rb.Transform;
        rb.StepPosition = rb.PreviousStepPosition = t.Position;
        rb.StepRotation = rb.PreviousStepRotation = t.Rotation;
    }

    /// <summary>Before the frame's steps and after each step's callbacks: whatever code moved since the step jumped there.</summary>
    public static void TakeCodeMoves(List<Rigidbody> bodies)
    {
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            if (t.PoseVersion == rb.PoseVersion) continue;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position != rb.StepPosition) rb.StepPosition = rb.PreviousStepPosition = position;
            if (rotation != rb.StepRotation) rb.StepRotation = rb.PreviousStepRotation = rotation;
        }
    }

    /// <summary>After a step: the pose it left becomes the newest of the two.</summary>
    public static void Record(List<Rigidbody> bodies)
    {
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            rb.PreviousStepPosition = rb.StepPosition;
            rb.PreviousStepRotation = rb.StepRotation;
            rb.StepPosition = t.Position;
            rb.StepRotation = t.Rotation;
        }
    }

    /// <summary>
    /// Shows each moving body <paramref name="fraction"/> of the way from its previous step to its last. A pose part
    /// (position or rotation) that code changed since the step is left as code set it. Bodies hanging under other
    /// bodies are placed after them, so each ends where its own steps put it.
    /// </summary>
    public void Show(List<Rigidbody> bodies, float fraction)
    {
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            rb.SyncedBeforeShow = t.PoseVersion == rb.PoseVersion;
            rb.RebuiltWhileShown = false;
            var movedBy = rb.PreviousStepPosition != rb.StepPosition;
            var turned = rb.PreviousStepRotation != rb.StepRotation;
            if (!movedBy && !turned) continue;
            var position = t.Position;
            var rotation = t.Rotation;
            var showPosition = movedBy && (rb.SyncedBeforeShow || position == rb.StepPosition);
            var showRotation = turned && (rb.SyncedBeforeShow || rotation == rb.StepRotation);
            if (!showPosition && !showRotation) continue;
            rb.ShownPosition = showPosition ? Vector3.Lerp(rb.PreviousStepPosition, rb.StepPosition, fraction) : position;
            rb.ShownRotation = showRotation ? MathUtil.Blend(rb.PreviousStepRotation, rb.StepRotation, fraction) : rotation;
            rb.ShownDepth = Depth(t);
            _shown.Add(rb);
        }
        if (_shown.Count > 1) _shown.Sort(ByDepth);
        foreach (var rb in _shown)
        {
            var t = rb.Transform;
            rb.SteppedLocalPosition = t.LocalPosition;
            rb.SteppedLocalRotation = t.LocalRotation;
            t.SetPositionAndRotation(rb.ShownPosition, rb.ShownRotation);
            rb.ShownVersion = t.PoseVersion;
        }
    }

    static readonly Comparison<Rigidbody> ByDepth = static (a, b) => a.ShownDepth.CompareTo(b.ShownDepth);

    static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>After drawing: the stepped poses back, unless code wrote the object since it was shown.</summary>
    public void Restore(List<Rigidbody> bodies)
    {
        if (_shown.Count == 0) return;
        // Deepest first: a body is put back before the one it hangs under moves it.
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var rb = _shown[i];
            var t = rb.Transform;
            if (t.PoseVersion == rb.ShownVersion && !t.GameObject.IsDestroyed) t.RestoreLocal(rb.SteppedLocalPosition, rb.SteppedLocalRotation);
        }
        _shown.Clear();
        // Bodies on (or under) a shown object moved with it and are back where physics has them.
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            if (!rb.SyncedBeforeShow || rb.RebuiltWhileShown || t.PoseVersion == rb.PoseVersion) continue;
            if (t.Position != rb.StepPosition || t.Rotation != rb.StepRotation) continue;
            rb.PoseVersion = t.PoseVersion;
            foreach (var c in rb.Colliders) c.PoseVersion = c.Transform.PoseVersion;
        }
    }
}
