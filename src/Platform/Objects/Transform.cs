using System.Numerics;

namespace Nethercrawl.Platform;

/// <summary>Position, rotation and scale of a <see cref="SceneObject"/>, local to its parent, with cached world values.</summary>
/// <remarks>
/// World frame: Y up, left-handed (+X right, +Z forward); a positive yaw turns +Z toward +X.
/// World scale is kept per axis (no shear), which is all the game's hierarchies need.
/// </remarks>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public int ChildCount => Owner.Children.Count;

    public Transform GetChild(int index) => Owner.Children[index].Transform;

    public Transform? Find(string path) => Owner.Find(path)?.Transform;

    public string Name { get => Owner.Name; set => Owner.Name = value; }

    /// <summary>Bumped on every change of this transform or an ancestor; cheap change detection for caches.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // A quaternion left at its zero default would normalise to NaN and carry it into every child: it turns nothing.
        set { _localRotation = value.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            var p = Parent;
            LocalPosition = p is null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var p = Parent;
            LocalRotation = p is null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World scale per axis (the product of the local scales up the hierarchy).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the transform so its forward points along the given direction.</summary>
    public void SetForward(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(direction, Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The local-to-world matrix (scale, then rotation, then translation; row vectors as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // Scale, rotate, translate composed in place: the rows of the rotation scaled, the translation as the last row.
            var m = Matrix4x4.CreateFromQuaternion(_worldRotation);
            var s = _worldScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = _worldPosition.X; m.M42 = _worldPosition.Y; m.M43 = _worldPosition.Z;
            return m;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(v.X, _worldScale.X), SafeDiv(v.Y, _worldScale.Y), SafeDiv(v.Z, _worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Points forward at a world position.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathEx.Euler(eulerDegrees);

    /// <summary>Rotates by Euler degrees about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = MathEx.Euler(eulerDegrees) * Rotation;

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Moves by an offset along the local axes.</summary>
    public void TranslateLocal(Vector3 offset) => Position += TransformDirection(offset);

    public void SetParent(Transform? parent, bool keepWorldPose = true) => Owner.SetParent(parent?.Owner, keepWorldPose);

    public void SetAsLastSibling() => Owner.SetAsLastSibling();

    public void SetAsFirstSibling() => Owner.SetSiblingIndex(0);

    public int SiblingIndex => Owner.SiblingIndex;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public override string ToString() => $"Transform({Owner.Name})";

    internal void SetLocalPoseRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        // Once per change, not per descendant: posing a rig marks whole limbs many times a frame.
        Owner.World.TransformChanges++;
        MarkTreeDirty();
    }

    private void MarkTreeDirty()
    {
        _dirty = true;
        Version++;
        var children = Owner.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkTreeDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var p = Parent;
        if (p is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldPosition = p.TransformPoint(_localPosition);
            _worldRotation = Quaternion.Normalize(p.Rotation * _localRotation);
            _worldScale = p.LossyScale * _localScale;
        }
        _dirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
