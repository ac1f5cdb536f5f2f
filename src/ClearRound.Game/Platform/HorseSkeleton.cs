using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Platform;

/// <summary>
/// The moving parts of a built horse, found by name below its root, with the pose they were built in. Parts that
/// are missing are simply not moved, so a simplified horse still runs.
/// </summary>
internal sealed class HorseSkeleton
{
    private readonly List<BoxCollider> _solids = [];

    private HorseSkeleton(SceneObject root)
    {
        Root = root.Transform;
        Body = Joint.Find(root, HorseParts.Body);
        Neck = Joint.Find(root, HorseParts.Neck);
        Head = Joint.Find(root, HorseParts.Head);
        Tail = Joint.Find(root, HorseParts.Tail);
        Rider = Joint.Find(root, HorseParts.Rider);
        RiderTorso = Joint.Find(root, HorseParts.RiderTorso);
        for (var i = 0; i < 4; i++)
        {
            var leg = HorseParts.Legs[i];
            Upper[i] = Joint.Find(root, HorseParts.Upper(leg));
            Lower[i] = Joint.Find(root, HorseParts.Lower(leg));
        }
        var own = root.GetComponent<BoxCollider>();
        if (own is { IsTrigger: false })
        {
            _solids.Add(own);
        }
        for (var i = 0; i < 4; i++)
        {
            AddSolid(Upper[i]);
            AddSolid(Lower[i]);
        }
    }

    public Transform Root { get; }

    public Joint Body { get; }

    public Joint Neck { get; }

    public Joint Head { get; }

    public Joint Tail { get; }

    /// <summary>The rider's seat, which the torso and the legs hang from.</summary>
    public Joint Rider { get; }

    public Joint RiderTorso { get; }

    public Joint[] Upper { get; } = new Joint[4];

    public Joint[] Lower { get; } = new Joint[4];

    /// <summary>The solid boxes of the barrel and the legs, the ones that meet rails.</summary>
    public IReadOnlyList<BoxCollider> Solids => _solids;

    public bool IsComplete => Body.Exists && Upper[0].Exists && Upper[1].Exists && Upper[2].Exists && Upper[3].Exists &&
                              Lower[0].Exists && Lower[1].Exists && Lower[2].Exists && Lower[3].Exists;

    public static HorseSkeleton Of(SceneObject root) => new(root);

    /// <summary>Height of the lowest corner of the solid boxes above the root, in the pose the parts now hold.</summary>
    public float LowestSolidAboveRoot()
    {
        if (_solids.Count == 0)
        {
            return float.NaN;
        }
        var rootY = Root.Position.Y;
        var lowest = float.MaxValue;
        foreach (var corner in SolidCorners())
        {
            lowest = MathF.Min(lowest, corner.Y);
        }
        return lowest - rootY;
    }

    /// <summary>Farthest corner of the solid boxes ahead of or behind the root, along its heading, in the pose the parts now hold.</summary>
    public float FarthestSolidFromRoot()
    {
        var farthest = float.NaN;
        foreach (var corner in SolidCorners())
        {
            var z = MathF.Abs(Root.InverseTransformPoint(corner).Z);
            farthest = float.IsNaN(farthest) ? z : MathF.Max(farthest, z);
        }
        return farthest;
    }

    /// <summary>The eight corners of every solid box, in world space.</summary>
    private IEnumerable<Vector3> SolidCorners()
    {
        foreach (var box in _solids)
        {
            var m = box.Transform.LocalToWorld;
            var half = box.Size * 0.5f;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = box.Center + new Vector3(
                    (corner & 1) == 0 ? -half.X : half.X,
                    (corner & 2) == 0 ? -half.Y : half.Y,
                    (corner & 4) == 0 ? -half.Z : half.Z);
                yield return Vector3.Transform(local, m);
            }
        }
    }

    private void AddSolid(Joint joint)
    {
        if (joint.Transform?.Object.GetComponent<BoxCollider>() is { IsTrigger: false } box)
        {
            _solids.Add(box);
        }
    }

    /// <summary>A part and the placement it was built with; the gait sets it as an offset from that placement.</summary>
    internal readonly struct Joint
    {
        private readonly Vector3 _basePosition;
        private readonly Quaternion _baseRotation;

        private Joint(Transform transform)
        {
            Transform = transform;
            _basePosition = transform.LocalPosition;
            _baseRotation = transform.LocalRotation;
        }

        public Transform? Transform { get; }

        public bool Exists => Transform is not null;

        public static Joint Find(SceneObject root, string name)
        {
            var found = root.FindDescendant(name);
            return found is null ? default : new Joint(found.Transform);
        }

        public void Pose(Vector3 offset, Quaternion turn)
        {
            if (Transform is { } t)
            {
                t.LocalPosition = _basePosition + offset;
                t.LocalRotation = _baseRotation * turn;
            }
        }

        public void Pose(Quaternion turn) => Pose(Vector3.Zero, turn);
    }
}
