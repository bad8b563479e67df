using System.Numerics;

namespace Havocbox.Platform.Objects;

/// <summary>
/// The pose of a <see cref="SceneObject"/>: local position, rotation and scale relative to the parent, the ordered
/// children, and the world pose derived from both. Axes: +X right, +Y up, +Z forward; rotations are
/// <see cref="Quaternion"/>s and compose as parent × local.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // World pose cache. Invariant: a dirty transform has only dirty descendants, so marking stops early.
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    // What may draw this transform off its real pose (a physics body between two steps), asked only when drawn.
    private IDrawnPose? _drawnPose;

    // Who hears of every change of the world pose (the physics world, when a body or collider follows this transform).
    private IPoseWatcher? _watcher;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Increases every time the world pose may have changed (its own or an ancestor's change).</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    /// <summary>The top of this transform's hierarchy (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.SceneObject.Name == name)
                return child;
        return null;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneObject.SiblingIndexAmongRoots();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            SceneObject.SetRootSiblingIndex(index);
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other)
                return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEuler(_localRotation);
        set => LocalRotation = GameMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Clean();
            return _localToWorld.Translation;
        }
        set
        {
            LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Clean();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.Euler(value);
    }

    /// <summary>The world scale, exact for unrotated hierarchies and an approximation under skew.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Clean();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>
    /// Where the renderer draws this transform: its world pose, moved along with the nearest transform at or
    /// above it whose drawn pose differs from its real one (a physics body drawn between two steps).
    /// </summary>
    internal Matrix4x4 DrawnLocalToWorldMatrix
    {
        get
        {
            var matrix = LocalToWorldMatrix;
            for (var t = this; t != null; t = t._parent)
                if (t._drawnPose != null && t._drawnPose.TryGetDrawCorrection(out var correction))
                    return matrix * correction;
            return matrix;
        }
    }

    /// <summary>The world position the renderer draws this transform at.</summary>
    internal Vector3 DrawnPosition => DrawnLocalToWorldMatrix.Translation;

    /// <summary>Draws this transform and everything under it moved by what <paramref name="pose"/> says, when it says so.</summary>
    internal void SetDrawnPose(IDrawnPose pose) => _drawnPose = pose;

    /// <summary>Stops <paramref name="pose"/> moving the drawing; one set since stays.</summary>
    internal void ClearDrawnPose(IDrawnPose pose)
    {
        if (ReferenceEquals(_drawnPose, pose))
            _drawnPose = null;
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = GameMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = GameMath.FromToRotation(Vector3.UnitY, value) ;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var delta = GameMath.Euler(eulerDegrees);
        if (inWorldSpace)
            Rotation = delta * Rotation;
        else
            LocalRotation = _localRotation * delta;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * GameMath.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = GameMath.LookRotation(direction, worldUp);
    }

    /// <summary>
    /// Makes <paramref name="parent"/> the parent (null for a root of the same scene). With
    /// <paramref name="keepWorldPose"/> the world pose stays and the local one is recomputed; without it the local
    /// pose stays and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
            return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{parent.SceneObject.Name}' is inside '{SceneObject.Name}' and cannot become its parent.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        SceneObject.BeforeParentChange(parent);
        if (_parent != null)
            _parent._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            if (parent == null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                _localScale = GameMath.SafeDivide(worldScale, parent.LossyScale);
            }
        }
        MarkDirty();
        SceneObject.AfterParentChange();
    }

    internal void DetachRaw()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>Room for <paramref name="count"/> children in one allocation, for a copy that knows how many it will get.</summary>
    internal void ReserveChildren(int count) => _children.EnsureCapacity(count);

    internal void AddChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    /// <summary>Tells <paramref name="watcher"/> of every later change of this transform's world pose.</summary>
    internal void SetPoseWatcher(IPoseWatcher watcher) => _watcher = watcher;

    /// <summary>Set by the watcher while it holds this transform among those to look at; its own to clear.</summary>
    internal bool PoseChangeNoted;

    private void MarkDirty()
    {
        if (_dirty)
        {
            Version++;
            _watcher?.PoseChanged(this);
            return;
        }
        MarkDirtyRecursive();
    }

    private void MarkDirtyRecursive()
    {
        _dirty = true;
        Version++;
        _watcher?.PoseChanged(this);
        foreach (var child in _children)
            if (!child._dirty)
                child.MarkDirtyRecursive();
    }

    private void Clean()
    {
        if (!_dirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    public override string ToString() => $"Transform of '{SceneObject.Name}'";
}
