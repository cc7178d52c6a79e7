using System.Numerics;

namespace HostEngine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the object tree itself.
/// World values are derived from the chain of parents on every read; nothing is cached, so a change of any
/// ancestor is seen at once. Every object has exactly one transform (possibly a derived kind). A write of the
/// value already held changes nothing and tells nobody: per-frame placement may write every frame and pay only a
/// compare while nothing moved.
/// </summary>
public class Transform : Component, ISiblingEntry
{
    private readonly SiblingList<Transform> _children = new();
    private int _siblingSlot;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    int ISiblingEntry.SiblingSlot
    {
        get => _siblingSlot;
        set => _siblingSlot = value;
    }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal SiblingList<Transform> ChildList => _children;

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

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
                return;
            _localPosition = value;
            OnTransformChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Compared after normalizing: that is the value held, and a unit rotation written again may come out
            // of the normalization a bit different from itself.
            var rotation = Quaternion.Normalize(value);
            if (_localRotation == rotation)
                return;
            _localRotation = rotation;
            OnTransformChanged();
        }
    }

    /// <summary>
    /// The local rotation as angles in degrees about x, y and z (z applied first, then x, then y), each in
    /// [0, 360).
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            _localScale = value;
            OnTransformChanged();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    /// <summary>World scale, ignoring any skew that rotated, unevenly scaled parents produce.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the top level) as the last child. With
    /// <paramref name="keepWorld"/> the object stays where it is in the world and its local values change;
    /// without it the local values stay and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, _parent))
            return;
        if (parent != null)
        {
            if (parent.IsDestroyed)
                throw new InvalidOperationException("cannot parent to a destroyed object");
            if (ReferenceEquals(parent, this) || parent.IsChildOf(this))
                throw new ArgumentException("an object cannot be parented under itself or its own descendant", nameof(parent));
        }

        var owner = SceneObject;
        var wasActive = owner.ActiveInHierarchy;
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (keepWorld)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        var oldScene = owner.Scene;
        if (_parent != null)
            _parent._children.Remove(this);
        else
            World.RemoveRoot(owner);
        _parent = parent;
        if (parent != null)
            parent._children.Add(this);
        else
            World.AddRoot(owner, oldScene);

        if (keepWorld)
        {
            _localRotation = parent == null ? worldRotation : Quaternion.Normalize(Quaternion.Concatenate(worldRotation, Quaternion.Inverse(parent.Rotation)));
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            _localPosition = parent == null ? worldPosition : Vector3.Transform(worldPosition, parent.WorldToLocalMatrix);
        }

        OnParentChanged();
        OnTransformChanged();
        if (wasActive != owner.ActiveInHierarchy)
            owner.PropagateActive();
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = _parent; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
                return true;
        }
        return false;
    }

    public int GetSiblingIndex() => _parent == null ? World.RootIndex(SceneObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            World.MoveRoot(SceneObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(index, this);
        // Sibling order is drawing order on a canvas.
        if (_parent is RectTransform)
            CanvasChanges.MarkAt(_parent);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a path of child names separated by "/"; inactive children count. Null when absent.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the top-level object down to this one.</summary>
    public string GetPath()
    {
        var parts = new Stack<string>();
        for (var t = this; t != null; t = t._parent)
            parts.Push(t.SceneObject.Name);
        return string.Join('/', parts);
    }

    /// <summary>Called after the parent changed; the derived layout transforms react here.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called after any local value or the parent changed.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>Takes over another transform's place and values when an object changes its transform kind.</summary>
    internal void TakeOver(Transform old)
    {
        _parent = old._parent;
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        var children = old._children.ToArray();
        old._children.Clear();
        foreach (var child in children)
        {
            _children.Add(child);
            child._parent = this;
        }
        _parent?._children.Replace(old, this);
        old._parent = null;
    }

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }

    private static float SafeDivide(float value, float by) => by == 0f ? value : value / by;
}
