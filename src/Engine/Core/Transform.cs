/*
 * Keeps a tree of poses in which local position, rotation and scale are the stored truth, while
 * the world matrix and rotation are only a cache. Setters that take world values convert them into
 * the parent's space, so they too end as local writes. Each pose write finishes with Invalidate,
 * which marks the whole subtree dirty; the next world read goes through Refresh, which brings the
 * parents up to date first. A clean transform therefore has only clean ancestors. SetParent
 * changes the links, keeping the parent reference, the child lists and the scene's roots in step.
 */
using System.Numerics;

namespace TideRunner.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent, with the world pose
/// derived on demand and cached until something up the chain changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = [];
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first world read computes the cache instead of returning the
    /// identity values below.
    /// </summary>
    bool _dirty = true;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Cached apart from the matrix, because a matrix that also holds scale and shear does not give
    /// the rotation back directly.
    /// </summary>
    Quaternion _rotation = Quaternion.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    /// <summary>Grows whenever the world pose changes, from this transform or any parent; lets physics spot code-driven moves.</summary>
    public int PoseVersion { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy: adding or removing here changes neither the child's parent
    /// reference nor its cached pose, which SetParent takes care of.
    /// </summary>
    internal List<Transform> Children => _children;

    // ---- local pose ------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalised on each write, so repeated turns such as Rotate do not let rounding errors
        // build up into a stretched rotation.
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are worked out from the quaternion, so they can read back differently from what
        // was set: (100, 0, 0) returns about (80, 180, 180), the same rotation with pitch within a
        // quarter turn.
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    // ---- world pose ------------------------------------------------------------------------------

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // Under a parent at (10, 0, 0) with scale 2, a world value of (14, 0, 0) is stored as
            // (2, 0, 0).
            _localPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
            Invalidate();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent times local, so local is the parent's inverse times the
            // wanted one: with the parent at yaw 90, a world yaw of 120 is stored as yaw 30.
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            Invalidate();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any shear a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            // A scale of zero on any axis, here or further up, leaves the matrix without an
            // inverse; identity is returned then, so points pass through unchanged. The inverse is
            // not cached and is computed on each read.
            return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Writes both values before a single Invalidate, so the subtree is walked once and the pose
    /// version rises by one, where setting Position and Rotation separately does both twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = q;
        }
        else
        {
            _localPosition = Vector3.Transform(position, _parent.WorldToLocalMatrix);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
        }
        Invalidate();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    /// <summary>Puts back local values read earlier, bit for bit, so what hangs below stands exactly where it stood.</summary>
    internal void RestoreLocal(Vector3 position, Quaternion rotation)
    {
        // Not normalised, unlike the other rotation writes, because that could alter the last bits
        // of the stored value.
        _localPosition = position;
        _localRotation = rotation;
        Invalidate();
    }

    // ---- directions ------------------------------------------------------------------------------

    /// <summary>World +Z of this transform; setting it turns the object to face the direction with world up kept up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The result is the shortest turn from world +X, not from the current pose, so any earlier
        // roll about the new direction is lost. A zero vector gives the identity rotation.
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitY, value);
    }

    // ---- motion ----------------------------------------------------------------------------------

    public void Translate(Vector3 offset, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: q on the right turns about the
        // object's own axes, q on the left about the world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns the object about a world axis through a world point, moving and rotating it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathUtil.AngleAxis(degrees, axis);
        // Both arguments are computed from the old pose before anything is written. About the
        // origin, 90 degrees on +Y takes (1, 0, 0) to (0, 0, -1).
        SetPositionAndRotation(point + Vector3.Transform(Position - point, q), q * Rotation);
    }

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target within a millionth of a unit gives no usable direction, so the current rotation
        // is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    // ---- conversions -----------------------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a local direction into the world, unaffected by scale.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Maps a local vector into the world, affected by rotation and scale but not position.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    // ---- hierarchy -------------------------------------------------------------------------------

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Returning early also keeps the sibling position; a real move puts the transform last in
        // its new parent's list.
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too. A loop
        // would make Root, Invalidate and Refresh run without end. Both checks come before any
        // change, so a throw leaves the hierarchy intact.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new ArgumentException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'");
        if (parent != null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot parent '{Name}' under destroyed '{parent.Name}'");

        // World values and the active state must be read while the old parent is still linked,
        // since Detach clears it.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        Detach();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                _localPosition = Vector3.Transform(position, parent.WorldToLocalMatrix);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                var ps = parent.LossyScale;
                // The inverse of LossyScale, axis by axis: a world scale of 2 under a parent scale
                // of 4 becomes 0.5.
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        // Needed even when the local values are kept, because the same numbers under another
        // parent give a different world pose.
        Invalidate();
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// A divisor of practically zero returns the dividend unchanged, which keeps infinities and NaN
    /// out of the local scale.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Takes this transform out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        // The old parent decides which list to leave, so it is cleared last. Afterwards the
        // transform is in neither list and its cache is stale until the caller links it again and
        // invalidates.
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        _parent = null;
    }

    IList<Transform> Siblings => _parent != null ? _parent._children : GameObject.Scene.RootTransforms;

    public int GetSiblingIndex() => Siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        list.Remove(this);
        // The index counts positions after the removal, and the clamp turns int.MaxValue into the
        // end. In A, B, C, moving A to 1 gives B, A, C.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/' (active or not).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Each path part is matched against direct children only, and the first match is
            // final: if two children share a name, the second one's subtree is not searched.
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    // ---- cache -----------------------------------------------------------------------------------

    void Invalidate()
    {
        _dirty = true;
        PoseVersion++;
        // Descends even into children that are already dirty, because their pose versions must
        // rise with each change as well. The cost grows with the size of the subtree.
        for (var i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, then rotation, then
        // translation. With scale 2 and position (5, 0, 0), the local point (1, 0, 0) lands at (7,
        // 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent if it is dirty, so the recursion
            // climbs until it meets a clean ancestor or the root.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    public override string ToString() => $"{Name} (Transform)";
}
