/*
 * Local position, rotation and scale are the stored truth here, and world values are worked out
 * from them on demand. A local setter only marks this transform and its descendants dirty through
 * MarkDirty; the next read of a world property calls EnsureWorld, which asks the parent for its
 * matrix first and so cleans the chain from the top down. World setters convert the value into the
 * parent's space and go through the local setters. SetParent relinks both sides of the hierarchy,
 * can rewrite the local values to hold the world placement, and then tells the SceneObject.
 */
using System.Numerics;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Engine.Objects;

/// <summary>
/// Placement of a scene object and its place in the hierarchy. World values are derived from the parent chain
/// and cached until a local value somewhere above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private bool _rotationScaleDirty = true;
    private Matrix4x4 _localRotationScale;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    /// <summary>
    /// Set on each rebuild of the world matrix and cleared by the Rotation getter, so the
    /// quaternion product is paid for only when a rotation is read.
    /// </summary>
    private bool _worldRotationDirty = true;
    private bool _worldIsTranslationOnly;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public int SiblingIndex => Parent is null ? Object.RootIndex : Parent._children.IndexOf(this);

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
            // Normalised because a quaternion that is not of unit length would give a distorted
            // matrix in EnsureWorld.
            _localRotation = Quaternion.Normalize(value);
            _rotationScaleDirty = true;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _rotationScaleDirty = true;
            MarkDirty();
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        // Under an unrotated, unscaled parent at world x = 10, setting x = 13 stores a local x of
        // 3.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            // Tested after EnsureWorld, which raises this flag when something here or above has
            // changed. The right-hand factor of the product applies first: the local turn, then
            // the parent's.
            if (_worldRotationDirty)
            {
                _worldRotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
                _worldRotationDirty = false;
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Scale relative to the world, exact when no parent is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Rotations.Forward, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Euler angles of the world rotation in degrees (pitch, yaw, roll), as <see cref="Rotations.Euler(float, float, float)"/> reads them.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // The inverse is computed on each call. When the matrix has none, for example with a scale
        // of zero on one axis, only the position is subtracted, and rotation and scale are left
        // out.
        return Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward (-Z) points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Moves this object under <paramref name="parent"/>, by default keeping where it stands in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        // Starting at the new parent itself also catches an attempt to parent a transform to
        // itself. A loop in the chain would keep Root and the other upward walks from ending.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent!.Object.Name}'");
            }
        }
        // Read before the links change, since these getters go through the current Parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var oldParent = Parent;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPlacement)
        {
            // The fields are written without their setters, so the rotation and scale cache is
            // marked stale by hand and MarkDirty runs once for all three.
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                // Divides the parent's scale out axis by axis: a world scale of 6 under a parent
                // scale of 2 becomes a local 3.
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
            _rotationScaleDirty = true;
        }
        // Needed even when the local values are kept, because the chain above has changed.
        MarkDirty();
        Object.OnParentChanged(oldParent);
    }

    /// <summary>
    /// A parent axis scaled to about zero cannot be divided out, so the world value is taken as the
    /// local one instead of an infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.Object.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Stops at the first dirty transform on each branch, so repeated local writes with no read in
    /// between cost no further walk.
    /// </summary>
    private void MarkDirty()
    {
        // A dirty transform never has a clean descendant: reading a child cleans its parents first.
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        // Scale, then rotate, then translate, composed by hand and kept apart from the position, which moves most.
        if (_rotationScaleDirty)
        {
            // Vectors are rows in this layout, so scaling before rotating means multiplying each
            // of the first three rows by one axis of the scale.
            var rs = Matrix4x4.CreateFromQuaternion(_localRotation);
            rs.M11 *= _localScale.X;
            rs.M12 *= _localScale.X;
            rs.M13 *= _localScale.X;
            rs.M21 *= _localScale.Y;
            rs.M22 *= _localScale.Y;
            rs.M23 *= _localScale.Y;
            rs.M31 *= _localScale.Z;
            rs.M32 *= _localScale.Z;
            rs.M33 *= _localScale.Z;
            _localRotationScale = rs;
            _rotationScaleDirty = false;
        }
        var local = _localRotationScale;
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        if (Parent is null)
        {
            _localToWorld = local;
        }
        else
        {
            // This read must come before the flag test below: it brings the parent up to date, and
            // _worldIsTranslationOnly with it.
            var parent = Parent.LocalToWorld;
            if (Parent._worldIsTranslationOnly)
            {
                // Most parents (scenery roots, UI panels) only move: a translation instead of a matrix product.
                local.M41 += parent.M41;
                local.M42 += parent.M42;
                local.M43 += parent.M43;
                _localToWorld = local;
            }
            else
            {
                _localToWorld = local * parent;
            }
        }
        var m = _localToWorld;
        // Compared exactly, with no tolerance, so a child of a slightly rotated or scaled parent
        // still takes the full matrix product.
        _worldIsTranslationOnly = m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f
            && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
        _worldRotationDirty = true;
        _worldDirty = false;
    }
}
