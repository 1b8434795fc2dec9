using System.Numerics;
using System.Runtime.CompilerServices;
using GateDash.Engine.Animation;

namespace GateDash.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered list of
/// its children. World values are derived lazily: a change of the local values only marks the transform
/// itself, and a read of a world value rebuilds what changed on the way down from the root. Each rebuild
/// counts up the transform's world version; a child built from an older version of its parent is stale.
/// So moving an object costs the same however many descendants it has, and nothing walks a subtree
/// unless its world values are read.
/// <para>An animated part may hold a deferred pose: the animator system steps a clock and the part takes
/// the pose of that clock's time the first time anything reads or changes it (see <see cref="DeferPose"/>).</para>
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Declared beside the other local values: the runtime lays value fields out in this order, and a pose
    // write then touches the object's first two cache lines only.
    private Vector3? _localEulerHint;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Read only by children placed by world position: last, after what every world read touches.
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private int _worldVersion;
    private int _parentVersion;
    private bool _localChanged = true;
    private bool _inverseStale = true;

    /// <summary>Registered colliders on this object and below it; while there are any, <see cref="Watcher"/> hears of local changes.</summary>
    internal int WatchedColliders;
    internal ITransformWatcher? Watcher;
    /// <summary>The watcher's mark of the last change it heard of, so that it records a transform once per round.</summary>
    internal int MovedMark;

    private PoseTrack? _poseTrack;
    private PoseClock[]? _poseClocks;
    private int _poseClock;
    private int _poseStamp;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>
    /// How many bytes from the start of a transform object reach to the end of its world values (what a
    /// world read or a move touches), measured on the runtime's own layout of the fields.
    /// </summary>
    internal static readonly int WorldValuesEnd = MeasureWorldValuesEnd();

    private static int MeasureWorldValuesEnd()
    {
        var t = (Transform)RuntimeHelpers.GetUninitializedObject(typeof(Transform));
        // The object's first field lies one pointer past its start, where a box's value does.
        ref byte fields = ref Unsafe.As<StrongBox<byte>>(t).Value;
        return IntPtr.Size + Math.Max(End(ref fields, ref t._localToWorld), End(ref fields, ref t._worldRotation));
    }

    private static int End<T>(ref byte fields, ref T field) =>
        (int)Unsafe.ByteOffset(ref fields, ref Unsafe.As<T, byte>(ref field)) + Unsafe.SizeOf<T>();

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }
    /// <summary>The parent in the hierarchy; null for a root object.</summary>
    public Transform? Parent { get; private set; }
    /// <summary>The children, in order.</summary>
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>How many children there are.</summary>
    public int ChildCount => _children.Count;
    /// <summary>The topmost parent, or this transform when it has none.</summary>
    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{GameObject.Name}' has {_children.Count} children; there is no child {index}");
        return _children[index];
    }

    /// <summary>The place among the parent's children (or among the scene's root objects).</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;

    /// <summary>The position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get { CatchUpPose(); return _localPosition; }
        set { CatchUpPose(); _localPosition = value; MarkChanged(); }
    }

    /// <summary>The rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get { CatchUpPose(); return _localRotation; }
        set
        {
            CatchUpPose();
            _localRotation = Quaternion.Normalize(value);
            _localEulerHint = null;
            MarkChanged();
        }
    }

    /// <summary>The scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get { CatchUpPose(); return _localScale; }
        set { CatchUpPose(); _localScale = value; MarkChanged(); }
    }

    /// <summary>
    /// Local rotation as Euler angles in degrees: the angles last set, as long as the rotation has not
    /// changed since (so content files keep the angles they were written with), else derived, each in [0, 360).
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get
        {
            CatchUpPose();
            return _localEulerHint ?? Engine.Rotation.ToEuler(_localRotation);
        }
        set
        {
            LocalRotation = Engine.Rotation.Euler(value);
            _localEulerHint = value;
        }
    }

    /// <summary>
    /// The position in the world. It depends on the parent's matrix and the local position alone, so a read
    /// while the transform's own values are stale (a crowd reading the objects it has just turned) works it
    /// out from those, to the same bits the world matrix gives, and leaves the rest to be built when read.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            CatchUpPose();
            if (Parent is not { } parent) return _localPosition;
            parent.EnsureWorld();
            return StaleUnder(parent)
                ? Vector3.Transform(_localPosition, parent._localToWorld)
                : _localToWorld.Translation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// A factor no smaller than the most any local length grows on its way into the world: a point r from
    /// the local origin lies within r times it of <see cref="Position"/>. Like that, it builds nothing on a
    /// stale transform.
    /// </summary>
    internal float WorldStretch()
    {
        CatchUpPose();
        float own = MathF.Max(MathF.Abs(_localScale.X), MathF.Max(MathF.Abs(_localScale.Y), MathF.Abs(_localScale.Z)));
        if (Parent is not { } parent) return own;
        parent.EnsureWorld();
        ref Matrix4x4 m = ref parent._localToWorld;
        // The parent's largest stretch is at most the square root of its largest row sum times its largest column sum.
        float rows = MathF.Max(MathF.Abs(m.M11) + MathF.Abs(m.M12) + MathF.Abs(m.M13),
            MathF.Max(MathF.Abs(m.M21) + MathF.Abs(m.M22) + MathF.Abs(m.M23), MathF.Abs(m.M31) + MathF.Abs(m.M32) + MathF.Abs(m.M33)));
        float columns = MathF.Max(MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Max(MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32), MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)));
        return own * MathF.Sqrt(rows * columns);
    }

    /// <summary>The rotation in the world; like <see cref="Position"/>, a stale transform's is worked out from its parent's alone.</summary>
    public Quaternion Rotation
    {
        get
        {
            CatchUpPose();
            if (Parent is not { } parent) return _localRotation;
            parent.EnsureWorld();
            return StaleUnder(parent)
                ? Quaternion.Normalize(parent._worldRotation * _localRotation)
                : _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents introduce.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>The world direction of the local +z axis; setting it turns the transform to face that way, up leaning to world up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set
        {
            if (value.LengthSquared() < 1e-18f) return;
            Rotation = Engine.Rotation.Look(value, Vector3.UnitY);
        }
    }

    /// <summary>The world direction of the local +x axis.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>The world direction of the local +y axis.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The matrix from local to world coordinates.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { EnsureWorld(); return _localToWorld; }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>, kept until the transform changes: children placed by world position read it.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (_inverseStale)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    /// <summary>The world point of <paramref name="local"/>.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    /// <summary>The local point of <paramref name="world"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>The world direction of the local direction <paramref name="local"/> (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    /// <summary>The local direction of the world direction <paramref name="world"/> (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets the world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="offset"/>, along the transform's own axes or, with <paramref name="relativeToSelf"/> false, the world's.</summary>
    public void Translate(Vector3 offset, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(offset) : offset;

    /// <summary>Turns so that forward points at <paramref name="target"/>, up leaning to <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() < 1e-18f) return;
        Rotation = Engine.Rotation.Look(dir, worldUp);
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>, up leaning to world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    /// <summary>Turns so that forward points at <paramref name="target"/>'s position, up leaning to world up.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates position and orientation together about the line through <paramref name="point"/> along <paramref name="axis"/>.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Engine.Rotation.AngleAxis(degrees, axis);
        Vector3 pos = Position;
        Position = point + Vector3.Transform(pos - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    /// <summary>Rotates by Euler angles about the object's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        Quaternion q = Engine.Rotation.Euler(eulerDegrees);
        if (relativeToSelf) LocalRotation = LocalRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current!._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or one of its parents.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        Transform? oldParent = Parent;
        GameObject.DetachFromParentOrScene();
        Parent = parent;
        if (parent is not null) parent._children.Add(this);
        else (oldParent?.GameObject.Scene ?? GameObject.World?.Scenes.ActiveScene)?.AddRoot(GameObject);
        if (WatchedColliders > 0) parent?.AddWatched(Watcher!, WatchedColliders);

        if (worldPositionStays)
        {
            LocalPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            LocalRotation = parent is null ? rot : Quaternion.Inverse(parent.Rotation) * rot;
            if (parent is not null)
            {
                Vector3 ps = parent.LossyScale;
                LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
            else LocalScale = scale;
        }
        else MarkChanged();

        Watcher?.Moved(this);
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Moves the transform to <paramref name="index"/> among its parent's children (clamped); a root stays where it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Takes the local position, rotation (with its Euler angles) and scale of <paramref name="other"/>.</summary>
    internal void CopyLocalPose(Transform other)
    {
        other.CatchUpPose();
        CatchUpPose();
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localEulerHint = other._localEulerHint;
        _localScale = other._localScale;
        MarkChanged();
    }

    internal void RemoveChild(Transform child) => _children.Remove(child);

    internal void ClearParentLink()
    {
        if (WatchedColliders > 0) Parent?.AddWatched(Watcher!, -WatchedColliders);
        Parent = null;
        MarkChanged();
    }

    internal void AttachChildDirect(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
        if (child.WatchedColliders > 0) AddWatched(child.Watcher!, child.WatchedColliders);
        child.MarkChanged();
    }

    /// <summary>Counts <paramref name="delta"/> more registered colliders on this object and each of its parents.</summary>
    internal void AddWatched(ITransformWatcher watcher, int delta)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            // A watcher hears of every change, so a watched part is posed by its animator as it goes.
            if (delta > 0 && t._poseClocks is { } clocks)
            {
                t.CatchUpPose();
                clocks[t._poseClock].Eager = true;
            }
            t.WatchedColliders += delta;
            t.Watcher = t.WatchedColliders > 0 ? watcher : null;
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkChanged()
    {
        _localChanged = true;
        Watcher?.Moved(this);
    }

    /// <summary>
    /// Sets the local position and rotation as an animation pose: <paramref name="rotation"/> must be of
    /// unit length, and <paramref name="euler"/> the angles it was made from, kept for <see cref="LocalEulerAngles"/>.
    /// </summary>
    internal void SetAnimatedPose(Vector3 position, Quaternion rotation, Vector3 euler)
    {
        CatchUpPose();
        _localPosition = position;
        _localRotation = rotation;
        _localEulerHint = euler;
        MarkChanged();
    }

    /// <summary>Sets the local rotation as an animation pose; see <see cref="SetAnimatedPose"/>.</summary>
    internal void SetAnimatedRotation(Quaternion rotation, Vector3 euler)
    {
        CatchUpPose();
        _localRotation = rotation;
        _localEulerHint = euler;
        MarkChanged();
    }

    /// <summary>
    /// Hands the transform's pose to <paramref name="track"/> played by clock <paramref name="index"/> of
    /// <paramref name="clocks"/>: each time the clock's version moves on, the transform takes the track's
    /// pose at the clock's time when it is next read or changed. A pose still owed by an earlier deferral is
    /// taken first; a change made in between stands until the clock moves on. A part two animators drive is
    /// written by both as they go, in their order.
    /// </summary>
    internal void DeferPose(PoseTrack track, PoseClock[] clocks, int index)
    {
        CatchUpPose();
        if (_poseClocks is { } held && (!ReferenceEquals(held, clocks) || _poseClock != index))
        {
            held[_poseClock].Eager = true;
            clocks[index].Eager = true;
            _poseTrack = null;
            _poseClocks = null;
            return;
        }
        _poseTrack = track;
        _poseClocks = clocks;
        _poseClock = index;
        _poseStamp = clocks[index].Version;
    }

    /// <summary>Takes any pose still owed by clock <paramref name="index"/> of <paramref name="clocks"/> and stops following it.</summary>
    internal void EndDeferredPose(PoseClock[] clocks, int index)
    {
        if (!ReferenceEquals(_poseClocks, clocks) || _poseClock != index) return;
        CatchUpPose();
        _poseTrack = null;
        _poseClocks = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CatchUpPose()
    {
        if (_poseClocks is { } clocks && clocks[_poseClock].Version != _poseStamp) TakePose(clocks);
    }

    private void TakePose(PoseClock[] clocks)
    {
        ref PoseClock clock = ref clocks[_poseClock];
        _poseStamp = clock.Version;
        _poseTrack!.Pose(this, clock.Time);
    }

    /// <summary>Whether the world values need building again under <paramref name="parent"/>, whose own are current.</summary>
    private bool StaleUnder(Transform parent) => _localChanged || _parentVersion != parent._worldVersion;

    private void EnsureWorld()
    {
        CatchUpPose();
        Transform? parent = Parent;
        if (parent is null)
        {
            if (!_localChanged) return;
        }
        else
        {
            parent.EnsureWorld();
            if (!StaleUnder(parent)) return;
        }
        // Scale, then rotation, then translation, composed without the two full matrix products.
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _parentVersion = parent._worldVersion;
        }
        _localChanged = false;
        _inverseStale = true;
        unchecked { _worldVersion++; }
    }
}
