using System.Numerics;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Scene;

/// <summary>
/// Placement of a <see cref="SceneObject"/> relative to its parent: position, Euler rotation in degrees
/// (applied z, then x, then y) and scale. World placement is cached and recomputed only after a change
/// of this transform or of an ancestor, so reads never allocate.
/// </summary>
public sealed class Transform
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vec3 _localPosition = Vec3.Zero;
    private Vec3 _localEuler = Vec3.Zero;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vec3 _localScale = Vec3.One;

    // Invariant: when a transform is dirty, all of its descendants are dirty too, which lets
    // MarkDirty stop at the first node that is already dirty.
    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vec3 _lossyScale = Vec3.One;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>Bumped on every change of the world placement of this transform; renderers use it to skip work.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Index of this transform among its parent's children (or among the world's roots).</summary>
    public int GetSiblingIndex() =>
        _parent is not null ? _parent._children.IndexOf(this) : SceneObject.World.IndexOfRoot(SceneObject);

    /// <summary>Moves this transform before its siblings, so that it draws behind them (a root stays where it is).</summary>
    public void SetAsFirstSibling()
    {
        if (_parent is null)
            return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation in degrees, applied about z, then x, then y; returned as it was set.</summary>
    public Vec3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            _localRotation = Quaternion.CreateFromYawPitchRoll(value.Y * DegToRad, value.X * DegToRad, value.Z * DegToRad);
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localEuler = ToEuler(_localRotation);
            MarkDirty();
        }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vec3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vec3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent is null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
        }
    }

    /// <summary>World rotation in degrees (z, then x, then y), normalised to [0, 360).</summary>
    public Vec3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = Quaternion.CreateFromYawPitchRoll(value.Y * DegToRad, value.X * DegToRad, value.Z * DegToRad);
    }

    /// <summary>Product of the scales on the way to the root; exact as long as no ancestor is both rotated and scaled unevenly.</summary>
    public Vec3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>Row-vector matrix (System.Numerics convention) from local to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
                    _worldToLocal = default; // a zero scale collapses the space: every world point maps to the origin
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        var v = Vector3.Transform(new Vector3(local.X, local.Y, local.Z), LocalToWorldMatrix);
        return new Vec3(v.X, v.Y, v.Z);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        var v = Vector3.Transform(new Vector3(world.X, world.Y, world.Z), WorldToLocalMatrix);
        return new Vec3(v.X, v.Y, v.Z);
    }

    /// <summary>Direction from local to world space: rotation and scale, no translation.</summary>
    public Vec3 TransformVector(Vec3 local)
    {
        var v = Vector3.TransformNormal(new Vector3(local.X, local.Y, local.Z), LocalToWorldMatrix);
        return new Vec3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the top of the scene). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; otherwise the
    /// local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (ReferenceEquals(parent, _parent))
            return;
        if (parent is not null)
        {
            if (parent.SceneObject.IsDestroyed)
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' to destroyed object '{parent.SceneObject.Name}'.");
            if (!ReferenceEquals(parent.SceneObject.World, SceneObject.World))
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' to '{parent.SceneObject.Name}' of another world.");
            for (var t = parent; t is not null; t = t._parent)
            {
                if (ReferenceEquals(t, this))
                    throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' to its own descendant '{parent.SceneObject.Name}'.");
            }
        }

        var worldPos = Vec3.Zero;
        var worldRot = Quaternion.Identity;
        var worldScale = Vec3.One;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var wasActive = SceneObject.ActiveInHierarchy;
        if (_parent is null)
            SceneObject.World.RemoveRoot(SceneObject);
        else
            _parent._children.Remove(this);

        _parent = parent;
        if (parent is null)
            SceneObject.World.AddRoot(SceneObject);
        else
            parent._children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localScale = worldScale;
                _localRotation = worldRot;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Concatenate(worldRot, Quaternion.Inverse(parent.Rotation)));
                var ps = parent.LossyScale;
                _localScale = new Vec3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            _localEuler = ToEuler(_localRotation);
        }

        _worldDirty = false; // force the walk: the new parent may be clean while this subtree is not
        MarkDirty();
        SceneObject.HierarchyActivityChanged(wasActive);
    }

    /// <summary>
    /// Moves this transform to the last place among its siblings (or among the world's roots), where it is
    /// drawn after them; <see cref="SetParent"/> to the same parent keeps the place it has.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to place <paramref name="index"/> among its siblings (clamped to the places there are).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            var world = SceneObject.World;
            world.RemoveRoot(SceneObject);
            world.InsertRoot(Math.Clamp(index, 0, world.RootCount), SceneObject);
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    internal void DetachForDestroy()
    {
        if (_parent is null)
            SceneObject.World.RemoveRoot(SceneObject);
        else
            _parent._children.Remove(this);
        _parent = null;
    }

    internal List<Transform> Children => _children;

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            Version++;
            return;
        }
        _worldDirty = true;
        _inverseDirty = true;
        Version++;
        for (var i = 0; i < _children.Count; i++)
            _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale.X, _localScale.Y, _localScale.Z)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition.X, _localPosition.Y, _localPosition.Z);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
            _lossyScale = Vec3.Scale(_localScale, _parent.LossyScale);
        }
        _worldDirty = false;
        _inverseDirty = true;
    }

    /// <summary>Euler angles in degrees, z then x then y, each in [0, 360).</summary>
    internal static Vec3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // m is the transpose of the column-vector rotation R; R[1][2] = m.M32 and so on.
        var sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx), y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: z and y turn about the same axis, so put everything into y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vec3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        // Snap values that are a rounding error away from a full turn.
        return d > 359.9995f ? 0f : (MathF.Abs(d) < 0.0005f ? 0f : d);
    }
}
