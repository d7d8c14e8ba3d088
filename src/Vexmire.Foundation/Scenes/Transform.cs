using System.Numerics;

namespace Foundation.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Angles are degrees;
/// z is the facing in the 2D plane. World values are derived from a cached matrix.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    // Children place themselves through their parent's inverse on every move; the parent seldom moves.
    private bool _inverseDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public ReadOnlyListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;

    /// <summary>Set whenever this transform or an ancestor moves; callers clear it themselves.</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Counts the moves of this transform and its ancestors, for engine code that must notice them without clearing <see cref="HasChanged"/>.</summary>
    internal int Version { get; private set; }

    /// <summary>Told of every move of this transform or an ancestor, for engine code that must not poll for them.</summary>
    internal ITransformListener? Listener { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set { _localEulerAngles = value; MarkChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                // Scale, rotation, then translation: the translation is only the last row, so just a real scale costs a product.
                var local = CreateRotation(_localEulerAngles);
                if (_localScale != Vector3.One) local = Matrix4x4.CreateScale(_localScale) * local;
                local.Translation = _localPosition;
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (_inverseDirty)
            {
                _worldToLocal = Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>World Euler angles. The game turns things only about z, so angles compose by addition.</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? _localEulerAngles : Parent.EulerAngles + _localEulerAngles;
        set => LocalEulerAngles = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>World facing in degrees about z.</summary>
    public float Rotation
    {
        get => EulerAngles.Z;
        set { var e = EulerAngles; EulerAngles = new Vector3(e.X, e.Y, value); }
    }

    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorld));
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorld));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.TransformNormal(local, CreateRotation(EulerAngles));
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.TransformNormal(world, CreateRotation(-EulerAngles));

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
        SceneObject.Scene?.Touch();
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
        SceneObject.Scene?.Touch();
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    /// <summary>Depth-first search by name over the whole subtree.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");

        var worldPosition = Position;
        var worldAngles = EulerAngles;
        var worldScale = LossyScale;

        // Both trees' running order may change, even where nothing is switched on or off.
        SceneObject.Scene?.Touch();
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged();
        SceneObject.Scene?.Touch();

        if (keepWorldPose)
        {
            Position = worldPosition;
            EulerAngles = worldAngles;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        MarkChanged();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkChanged()
    {
        HasChanged = true;
        Version++;
        _worldDirty = true;
        _inverseDirty = true;
        Listener?.OnTransformMoved();
        foreach (var child in _children) child.MarkChanged();
    }

    private static Matrix4x4 CreateRotation(Vector3 eulerDegrees)
    {
        if (eulerDegrees.X == 0 && eulerDegrees.Y == 0)
            return Matrix4x4.CreateRotationZ(eulerDegrees.Z * MathF.PI / 180f);
        return Matrix4x4.CreateRotationZ(eulerDegrees.Z * MathF.PI / 180f)
             * Matrix4x4.CreateRotationX(eulerDegrees.X * MathF.PI / 180f)
             * Matrix4x4.CreateRotationY(eulerDegrees.Y * MathF.PI / 180f);
    }
}
