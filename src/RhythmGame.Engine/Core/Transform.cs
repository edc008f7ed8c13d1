using System.Numerics;

namespace RhythmGame.Engine;

/// <summary>Position, rotation and scale of an entity, relative to its parent, and the hierarchy itself.</summary>
public class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;
    /// <summary>Bumped whenever this transform or an ancestor moves; renderers use it to cache their geometry.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>Makes room for this many children, so that parenting up to that many later allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set { _localRotation = MathUtil.FromEuler(value); MarkDirty(); }
    }

    /// <summary>Local scale; a negative x mirrors the entity and its children.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            if (parent is null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        // the local rotation applies first, then the parent's (the same order as the matrices)
        get => parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, parent.Rotation);
        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, approximated as the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale => parent is null ? _localScale : _localScale * parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void Translate(Vector3 delta) => Position += delta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    protected void MarkDirty()
    {
        _dirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
        OnTransformChanged();
    }

    internal void Touch() => MarkDirty();

    /// <summary>Called whenever this transform or an ancestor changes.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Changes the parent. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent && (newParent is not null || entity!.scene?.roots.Contains(entity) != false)) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        // only a change of being awake (active in a live scene) runs enable or disable hooks
        bool wasAwake = entity!.IsAwake;

        if (parent is not null) parent.children.Remove(this);
        else entity.scene?.RemoveRoot(entity);

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (entity.scene != newParent.entity!.scene) entity.SetSceneRecursive(newParent.entity.scene);
        }
        else
        {
            var s = entity.scene ?? (entity.IsTemplate ? null : Scenes.SceneForNewEntities);
            entity.SetSceneRecursive(s);
            s?.AddRoot(entity);
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = wp; _localRotation = wr; _localScale = ws;
            }
            else
            {
                _localPosition = Vector3.Transform(wp, newParent.WorldToLocal);
                _localRotation = Quaternion.Normalize(Quaternion.Concatenate(wr, Quaternion.Inverse(newParent.Rotation)));
                var ps = newParent.LossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirty();

        bool nowAwake = entity.IsAwake;
        if (wasAwake != nowAwake) EngineCore.World.PropagateActive(entity, nowAwake);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent.children.IndexOf(this);
        return entity!.scene?.roots.IndexOf(entity) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent is not null ? (System.Collections.IList)parent.children : entity!.scene?.roots;
        if (list is null) return;
        object self = parent is not null ? this : entity!;
        list.Remove(self);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, self);
        OnSiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>Finds a child by name, or a descendant by path ("A/B"). Inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (c.entity!.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>The path of names from the root to this transform, "Root/A/B".</summary>
    public string GetPath()
    {
        var parts = new List<string>();
        for (var t = this; t is not null; t = t.parent) parts.Add(t.entity!.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    internal void MoveHierarchyTo(Transform other)
    {
        other._localPosition = _localPosition;
        other._localRotation = _localRotation;
        other._localScale = _localScale;
        other.parent = parent;
        if (parent is not null) parent.children[parent.children.IndexOf(this)] = other;
        other.children.AddRange(children);
        foreach (var c in children) c.parent = other;
        children.Clear();
        parent = null;
        other.MarkDirty();
    }

    /// <summary>Copies the local pose of another transform (used by instantiation).</summary>
    internal virtual void CopyPoseFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }
}
