using System.Numerics;
using System.Runtime.CompilerServices;

namespace ThumbArcade.Engine;

/// <summary>Position, rotation and scale of a scene object, local to its parent, with the parent and child links.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    // World pose cache. Invariant: when a transform is dirty, so is every descendant; a change marks the subtree.
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Grows each time the world pose goes stale (a change here or above): an unchanged number means an unchanged pose.</summary>
    internal int PoseVersion { get; private set; }

    // Set when a child's pose is refreshed, cleared once a change has marked every child stale: while it is clear
    // no child holds a clean pose, so a change here leaves the children unvisited (a character's rig, read only when
    // it is drawn, costs a moving character nothing).
    private bool _childRefreshed;

    // Physics ids of the registered colliders on this transform's object: a pose change, or the object switching on
    // or off, reaches them from here, without a visit to the object's components (see PhysicsWorld.PoseChanged).
    // The first id is kept in place, so an object with one collider (nearly all) grows no array when it registers.
    internal int HostedColliders;
    internal int FirstHostedId;
    internal int[]? MoreHostedIds;
    internal PhysicsWorld? HostPhysics;

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        PoseVersion++;
        if (HostedColliders != 0) HostPhysics!.PoseChanged(this);
        if (!_childRefreshed) return;
        _childRefreshed = false;
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    // The world pose is read far more often than it changes: the clean case is a flag test the caller inlines.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Refresh()
    {
        if (_dirty) RefreshSlow();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RefreshSlow()
    {
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _worldPosition = _parent.TransformPoint(_localPosition);
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
            _parent._childRefreshed = true;
        }
        _dirty = false;
    }

    internal Transform(SceneObject owner) => SceneObject = owner;

    // The tag view whose tree holds this object, and how many such watched transforms this subtree holds (itself
    // included): a move tells the views that can see it, and a subtree without watched objects costs nothing.
    private TagView? _watcher;
    private int _watchedBelow;

    internal void Watch(TagView view)
    {
        if (_watcher == view) return;
        if (_watcher != null) Unwatch();
        _watcher = view;
        for (var t = this; t != null; t = t._parent) t._watchedBelow++;
    }

    internal void Unwatch()
    {
        if (_watcher == null) return;
        _watcher = null;
        for (var t = this; t != null; t = t._parent) t._watchedBelow--;
    }

    // This transform's world position changed: its watcher and every watched descendant hear of it.
    private void PositionMoved()
    {
        _watcher?.Moved(SceneObject);
        DescendantsMoved();
    }

    // Only the descendants moved (a turn or a scale of this transform leaves its own position where it was).
    private void DescendantsMoved()
    {
        if (_watchedBelow == (_watcher == null ? 0 : 1)) return;
        for (var i = 0; i < ChildList.Count; i++)
            if (ChildList[i]._watchedBelow != 0) ChildList[i].PositionMoved();
    }

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => _parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => ChildList.Count;

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Index of this transform among its parent's children (0 for a root).</summary>
    public int SiblingIndex => _parent == null ? 0 : _parent.ChildList.IndexOf(this);

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            if (_watchedBelow != 0) PositionMoved();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
            if (_watchedBelow != 0) DescendantsMoved();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
            if (_watchedBelow != 0) DescendantsMoved();
        }
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Scale accumulated over the parents (component-wise, ignoring skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>World direction of local +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A local point carried into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        if (local == Vector3.Zero) return Position;
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    /// <summary>A world point carried into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    /// <summary>Moves by <paramref name="delta"/> along this object's own axes.</summary>
    public void TranslateLocal(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Turns so that +z points at <paramref name="worldPoint"/>, with the world's up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns so that +z points at <paramref name="worldPoint"/>, leaning +y towards <paramref name="up"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, up);
    }

    /// <summary>The direct child with this name, or null; searches inactive children too.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in ChildList)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>Re-parents this transform. With <paramref name="keepWorldPose"/> the world position and rotation stay as they were.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        // Pooled copies change shape only while they are built.
        if (SceneObject.Copy != null && SceneObject.Stage != LifeStage.Unborn) SceneObject.Copy.Broken = true;
        if (parent?.SceneObject.Copy is { } joined && parent.SceneObject.Stage != LifeStage.Unborn) joined.Broken = true;
        var pos = Position;
        var rot = Rotation;
        for (var p = _parent; p != null; p = p._parent) p._watchedBelow -= _watchedBelow;
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        for (var p = parent; p != null; p = p._parent) p._watchedBelow += _watchedBelow;
        MarkDirty();
        if (_watchedBelow != 0) PositionMoved();
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
        }
        SceneObject.OnParentChanged();
        // A part of a scene or copy still being assembled that is made a root must still come alive with it.
        if (parent == null && SceneObject.Stage == LifeStage.Unborn) SceneObject.World.UnbornDetached(SceneObject);
    }

    /// <summary>Puts back the local pose a pooled copy was built with, exactly as it was stored.</summary>
    internal void RestoreLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        _dirty = false;
        MarkDirty();
    }

    /// <summary>Detaches from the parent, keeping the world pose.</summary>
    public void Detach() => SetParent(null, true);
}
