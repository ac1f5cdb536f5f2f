/*
 * Turns the horse builder's plain horse into the title screen's close-up one. Build moves the body
 * subtree under a fresh root, switches its physics off and hands it to Dress, which can also be
 * used alone on a complete horse. Parts are looked up by name, and their joints stay in place
 * while the meshes beneath them are swapped or hidden. The order in Dress matters: the horse and
 * rider steps create the bit and grip markers that the reins then look up.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// The horse and rider of the title screen: the game's own horse and its joints, so the idle moves the parts the
/// gait moves, but dressed for a close-up (smooth shapes, tack, a rider with hands and stirrups) and without its
/// controller and solid boxes, since nothing here is ridden.
/// </summary>
internal static class StageHorse
{
    public const string Name = "Stage Horse";
    public const string ReinLeftName = "Rein L";
    public const string ReinRightName = "Rein R";

    /// <summary>
    /// One unit box shared by all reins, its colour baked into the vertices; each rein gets its own
    /// renderer and Strap.
    /// </summary>
    private static readonly MeshData s_reinPiece = new MeshBuilder().Append(Primitives.Box(Vector3.One), Matrix4x4.Identity, StageLook.DarkLeather).Build("stage rein");

    public static SceneObject Build(Vector3 position, float heading)
    {
        var ridden = HorseBuilder.Build();
        var root = new SceneObject(Name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotations.Yaw(heading);
        // Only this subtree is carried over, so anything attached to the builder's root stays
        // behind. Keeping the local placement lets the body take on the new root's position and
        // heading.
        var body = ridden.FindChild(HorseParts.Body) ?? throw new InvalidOperationException("the horse has no body");
        body.SetParent(root, keepWorldPlacement: false);
        SwitchOffPhysics(body);
        Dress(root);
        return root;
    }

    /// <summary>
    /// Puts the close-up meshes, the tack and the reins on a horse as the horse builder makes it, leaving its
    /// joints, its controller and its solid boxes as they are: the ridden horse wears them too.
    /// </summary>
    public static void Dress(SceneObject horse)
    {
        // Dress a horse once: Restyle merely replaces meshes, but a second pass would add another
        // set of markers and reins.
        DressHorse(horse);
        DressRider(horse);
        AddReins(horse);
    }

    private static void DressHorse(SceneObject horse)
    {
        var coat = StageLook.HorseMaterial;
        Restyle(horse, HorseParts.Body, HorseShapes.Body, coat);
        Hide(horse, "Chest Mesh");
        Hide(horse, "Quarters Mesh");
        Restyle(horse, HorseParts.Neck, HorseShapes.Neck, coat);
        Hide(horse, HorseParts.Mesh(HorseParts.Mane));
        Restyle(horse, HorseParts.Head, HorseShapes.Head, coat);
        Hide(horse, "Muzzle Mesh");
        Hide(horse, HorseParts.Mesh(HorseParts.Blaze));
        Restyle(horse, HorseParts.EarLeft, HorseShapes.Ear, coat);
        Restyle(horse, HorseParts.EarRight, HorseShapes.Ear, coat);
        Restyle(horse, HorseParts.Tail, HorseShapes.Tail, coat);
        // The index picks the shapes and the name picks the joints, so HorseParts.Legs must keep
        // the order that HorseShapes expects.
        for (var i = 0; i < 4; i++)
        {
            var leg = HorseParts.Legs[i];
            Restyle(horse, HorseParts.Upper(leg), HorseShapes.Upper(i), coat);
            Restyle(horse, HorseParts.Lower(leg), HorseShapes.Lower(i), coat);
            Hide(horse, HorseParts.Mesh(HorseParts.Hoof(leg)));
        }
        // The bit rings are children of the head, so they move with it.
        var head = Part(horse, HorseParts.Head);
        Marker(head, "Bit L", HorseShapes.BitLeft);
        Marker(head, "Bit R", HorseShapes.BitRight);
    }

    private static void DressRider(SceneObject horse)
    {
        var cloth = StageLook.RiderMaterial;
        var torso = Part(horse, HorseParts.RiderTorso);
        Restyle(horse, HorseParts.RiderTorso, RiderShapes.Torso, cloth);
        Restyle(horse, HorseParts.RiderHead, RiderShapes.Head, cloth);
        Hide(horse, HorseParts.Mesh(HorseParts.RiderHelmet));
        Restyle(horse, HorseParts.RiderArmLeft, RiderShapes.Arm, cloth);
        Restyle(horse, HorseParts.RiderArmRight, RiderShapes.Arm, cloth);
        // The same rest angles place the grips below; change them together, or the rein ends part
        // from the hands.
        Part(horse, HorseParts.RiderArmLeft).Transform.LocalRotation = Rotations.Euler(RiderMotions.ArmLeftRest);
        Part(horse, HorseParts.RiderArmRight).Transform.LocalRotation = Rotations.Euler(RiderMotions.ArmRightRest);
        // The grip hangs from the torso, not the arm, so turning the arm does not by itself carry
        // it along.
        Marker(torso, RiderMotions.GripLeftName, RiderMotions.Hand(RiderMotions.ShoulderLeft, RiderMotions.ArmLeftRest));
        Marker(torso, RiderMotions.GripRightName, RiderMotions.Hand(RiderMotions.ShoulderRight, RiderMotions.ArmRightRest));

        var irons = new Vector3[2];
        var saddle = Part(horse, HorseParts.Saddle);
        // Left comes first with outward 1, right second with -1; the position also selects the leg
        // mesh and the slot in irons.
        var legs = new[] { (HorseParts.RiderLegLeft, HorseParts.RiderBootLeft, 1f), (HorseParts.RiderLegRight, HorseParts.RiderBootRight, -1f) };
        for (var i = 0; i < legs.Length; i++)
        {
            var (legName, bootName, outward) = legs[i];
            var thigh = Part(horse, legName);
            thigh.Transform.LocalRotation = RiderShapes.ThighTurn(outward);
            Part(horse, bootName).Transform.LocalRotation = RiderShapes.BootTurn(outward);
            Restyle(horse, legName, RiderShapes.Leg(i), cloth);
            Hide(horse, HorseParts.Mesh(bootName));
            // Goes from thigh space through world space into saddle space. The thigh must already
            // have its turn, or the iron would be placed for the old pose.
            irons[i] = saddle.Transform.InverseTransformPoint(thigh.Transform.TransformPoint(RiderShapes.IronInThigh(outward)));
        }
        // Built after the loop because one mesh takes both irons. Restyle clears the mesh holder's
        // own offset, so saddle-space points fit the mesh directly.
        Restyle(horse, HorseParts.Saddle, RiderShapes.Saddle(saddle.Transform.LocalPosition, irons[0], irons[1]), cloth);
        Hide(horse, "Saddle Cloth Mesh");
    }

    /// <summary>Each rein runs from a ring of the bit to the hand that holds it.</summary>
    private static void AddReins(SceneObject horse)
    {
        var head = Part(horse, HorseParts.Head);
        var torso = Part(horse, HorseParts.RiderTorso);
        foreach (var (name, bit, grip) in new[] { (ReinLeftName, "Bit L", RiderMotions.GripLeftName), (ReinRightName, "Bit R", RiderMotions.GripRightName) })
        {
            // Parented to the horse itself, since the two ends belong to different parts.
            var rein = new SceneObject(name, horse);
            rein.AddComponent(new MeshRenderer(s_reinPiece, StageLook.ReinMaterial));
            // The strap receives the markers' transforms rather than fixed points. Both markers
            // must exist by now, as the lookups are not checked for null.
            rein.AddComponent(new Strap
            {
                From = head.FindChild(bit)!.Transform,
                To = torso.FindChild(grip)!.Transform,
                Thickness = 0.022f,
            });
        }
    }

    private static void Restyle(SceneObject horse, string part, MeshData mesh, Material material)
    {
        var holder = Part(horse, part).FindChild(HorseParts.Mesh(part)) ?? throw new InvalidOperationException($"the horse's part '{part}' has no mesh");
        // The builder's offset, turn and scale suited the old mesh and would distort the new one,
        // which is modelled in the joint's space. Only the holder is reset; the joint above keeps
        // its placement.
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalRotation = Quaternion.Identity;
        holder.Transform.LocalScale = Vector3.One;
        var renderer = holder.GetComponent<MeshRenderer>() ?? holder.AddComponent(new MeshRenderer());
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>
    /// Unlike Part, this accepts a missing name silently, so a renamed mesh would simply stay
    /// visible.
    /// </summary>
    private static void Hide(SceneObject horse, string meshName)
    {
        if (horse.FindDescendant(meshName) is { } o)
        {
            o.SetActive(false);
        }
    }

    /// <summary>
    /// An empty object whose position is given in the parent's space.
    /// </summary>
    private static SceneObject Marker(SceneObject parent, string name, Vector3 at)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.LocalPosition = at;
        return marker;
    }

    private static SceneObject Part(SceneObject horse, string name) =>
        horse.FindDescendant(name) ?? throw new InvalidOperationException($"the horse has no part '{name}'");

    /// <summary>
    /// Walks the part and all its descendants. Disabling rather than removing leaves the component
    /// list unchanged while it is being enumerated.
    /// </summary>
    private static void SwitchOffPhysics(SceneObject part)
    {
        foreach (var component in part.Components)
        {
            if (component is Rigidbody or Collider)
            {
                component.Enabled = false;
            }
        }
        for (var i = 0; i < part.ChildCount; i++)
        {
            SwitchOffPhysics(part.GetChild(i));
        }
    }
}
