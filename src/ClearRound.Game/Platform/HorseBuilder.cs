/*
 * Assembles the horse and rider from nested scene objects, each placed relative to its parent in
 * metres. Build makes the root with its physics and controller, hangs the body part from it, and
 * lets BuildHead, BuildLeg and BuildRider add their branches to that body. Part makes a joint,
 * Mesh hangs visible geometry off it at an offset, and Solid gives it a physics box, so turning a
 * joint swings everything below it. Only the leg segments get a Solid; the barrel's box sits on
 * the root, and the other parts are for show.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using ClearRound.Engine.Rendering;

namespace ClearRound.Game.Platform;

/// <summary>
/// Builds the horse with its rider as a detached tree: a kinematic body with its barrel collider and the
/// controller on the root, which stands on the ground between the hooves facing -Z, and below it the named parts
/// the gait moves. Each leg segment is a kinematic body of its own with a solid box, so the boxes follow the
/// animated legs and knock the rails the legs really touch. Touches no runtime, so scene builders may call it on
/// a loader thread.
/// </summary>
public static class HorseBuilder
{
    /// <summary>Height of the barrel's centre above the ground, m.</summary>
    public const float BodyHeight = 1.28f;

    /// <summary>
    /// X is across the horse, Y up and Z along it. Centred at BodyHeight, the box spans 0.95 to
    /// 1.61 m above the ground.
    /// </summary>
    public static readonly Vector3 BarrelSize = new(0.62f, 0.66f, 1.9f);

    /// <summary>
    /// Upper, lower and hoof lengths add up to the joint's height above the ground: in front 0.52 +
    /// 0.52 + 0.12 = 1.16 = 1.28 - 0.12, behind 0.5 + 0.58 + 0.12 = 1.2 = 1.28 - 0.08. Change a
    /// length without the joint heights in Build and the hooves float or sink.
    /// </summary>
    private const float FrontUpperLength = 0.52f;
    private const float FrontLowerLength = 0.52f;
    private const float HindUpperLength = 0.5f;
    private const float HindLowerLength = 0.58f;
    private const float HoofHeight = 0.12f;

    public static SceneObject Build(string name = "Horse")
    {
        var root = new SceneObject(name);
        // HorseCharacter's rays take only colliders without an attached rigidbody for scenery, so
        // a body here also keeps the horse from being stopped by its own barrel.
        root.AddComponent(new Rigidbody { Kind = BodyKind.Kinematic });
        // The root's origin is on the ground, so the box is raised by its centre; it stays with
        // the root whatever the gait does to the body part.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, BodyHeight, 0f), Size = BarrelSize });
        // The controller measures its tuck clearance and reach from the horse's solids, so
        // changing the leg boxes also changes how high and from how far it jumps.
        root.AddComponent(new HorseCharacter());

        var body = Part(HorseParts.Body, root, new Vector3(0f, BodyHeight, 0f));
        // The quarter turn about X lays the mesh's Y axis along the horse.
        Mesh(body, HorseParts.Mesh(HorseParts.Body), HorseLook.Barrel, HorseLook.Coat, new Vector3(0f, 0f, 0.02f), Rotations.Euler(90f, 0f, 0f));
        Mesh(body, "Chest", HorseLook.Chest, HorseLook.Coat, new Vector3(0f, 0.02f, -0.62f));
        Mesh(body, "Quarters", HorseLook.Quarters, HorseLook.Coat, new Vector3(0f, 0.04f, 0.62f));

        BuildHead(body);
        var tail = Part(HorseParts.Tail, body, new Vector3(0f, 0.18f, 0.95f), Rotations.Euler(25f, 0f, 0f));
        Mesh(tail, HorseParts.Mesh(HorseParts.Tail), HorseLook.Tail, HorseLook.Points, new Vector3(0f, -0.4f, 0f));

        // The index picks the leg's name from HorseParts.Legs, and BuildLeg treats 0 and 1 as
        // front legs, so this numbering must match that list. Left is -X, as the horse faces -Z.
        BuildLeg(body, 0, new Vector3(-0.19f, -0.12f, -0.6f), FrontUpperLength, FrontLowerLength, HorseLook.FrontUpper, HorseLook.FrontLower);
        BuildLeg(body, 1, new Vector3(0.19f, -0.12f, -0.6f), FrontUpperLength, FrontLowerLength, HorseLook.FrontUpper, HorseLook.FrontLower);
        BuildLeg(body, 2, new Vector3(-0.19f, -0.08f, 0.66f), HindUpperLength, HindLowerLength, HorseLook.HindUpper, HorseLook.HindLower);
        BuildLeg(body, 3, new Vector3(0.19f, -0.08f, 0.66f), HindUpperLength, HindLowerLength, HorseLook.HindUpper, HorseLook.HindLower);

        // 0.33 is half the barrel's height, which puts the saddle's origin level with the top of
        // the barrel box.
        var saddle = Part(HorseParts.Saddle, body, new Vector3(0f, 0.33f, -0.12f));
        Mesh(saddle, HorseParts.Mesh(HorseParts.Saddle), HorseLook.Saddle, HorseLook.Leather, new Vector3(0f, 0.02f, 0f));
        Mesh(saddle, "Saddle Cloth Mesh", HorseLook.Cloth, HorseLook.SaddleCloth, new Vector3(0f, -0.03f, 0f));
        BuildRider(body);
        return root;
    }

    private static void BuildHead(SceneObject body)
    {
        var neck = Part(HorseParts.Neck, body, new Vector3(0f, 0.2f, -0.72f), Rotations.Euler(-45f, 0f, 0f));
        Mesh(neck, HorseParts.Mesh(HorseParts.Neck), HorseLook.Neck, HorseLook.Coat, new Vector3(0f, 0f, -0.36f));
        var mane = Part(HorseParts.Mane, neck, new Vector3(0f, 0.24f, -0.36f));
        Mesh(mane, HorseParts.Mesh(HorseParts.Mane), HorseLook.Mane, HorseLook.Points, Vector3.Zero);

        // The head inherits the neck's turn: -45 and 95 about the same axis leave it at 50 degrees
        // to the body.
        var head = Part(HorseParts.Head, neck, new Vector3(0f, 0.02f, -0.76f), Rotations.Euler(95f, 0f, 0f));
        Mesh(head, HorseParts.Mesh(HorseParts.Head), HorseLook.Head, HorseLook.Coat, new Vector3(0f, 0f, -0.22f));
        Mesh(head, "Muzzle Mesh", HorseLook.Muzzle, HorseLook.Coat, new Vector3(0f, -0.02f, -0.52f));
        var blaze = Part(HorseParts.Blaze, head, new Vector3(0f, 0.136f, -0.3f));
        Mesh(blaze, HorseParts.Mesh(HorseParts.Blaze), HorseLook.Blaze, HorseLook.Marking, Vector3.Zero);
        var earLeft = Part(HorseParts.EarLeft, head, new Vector3(-0.07f, 0.15f, 0.02f), Rotations.Euler(0f, 0f, -12f));
        Mesh(earLeft, HorseParts.Mesh(HorseParts.EarLeft), HorseLook.Ear, HorseLook.Coat, new Vector3(0f, 0.07f, 0f));
        var earRight = Part(HorseParts.EarRight, head, new Vector3(0.07f, 0.15f, 0.02f), Rotations.Euler(0f, 0f, 12f));
        Mesh(earRight, HorseParts.Mesh(HorseParts.EarRight), HorseLook.Ear, HorseLook.Coat, new Vector3(0f, 0.07f, 0f));
    }

    /// <summary>
    /// Hangs upper, lower and hoof in a chain, each joint at the end of the segment above, so
    /// bending the upper leg carries the rest along.
    /// </summary>
    private static void BuildLeg(SceneObject body, int index, Vector3 joint, float upperLength, float lowerLength, MeshData upperMesh, MeshData lowerMesh)
    {
        var leg = HorseParts.Legs[index];
        var upper = Part(HorseParts.Upper(leg), body, joint);
        Mesh(upper, HorseParts.Mesh(HorseParts.Upper(leg)), upperMesh, HorseLook.Coat, new Vector3(0f, -upperLength * 0.5f, 0f));
        // A segment's origin is its top joint, so mesh and box are both centred half a length
        // below it and swing about that joint.
        Solid(upper, new Vector3(0f, -upperLength * 0.5f, 0f), new Vector3(index < 2 ? 0.15f : 0.18f, upperLength, 0.17f));

        var lower = Part(HorseParts.Lower(leg), upper, new Vector3(0f, -upperLength, 0f));
        Mesh(lower, HorseParts.Mesh(HorseParts.Lower(leg)), lowerMesh, HorseLook.Points, new Vector3(0f, -lowerLength * 0.5f, 0f));
        // The lower box reaches down over the hoof, so one box covers everything below the knee or hock.
        var reach = lowerLength + HoofHeight;
        // For a front leg the reach is 0.52 + 0.12 = 0.64, so the box, centred at -0.32, ends
        // level with the underside of the hoof.
        Solid(lower, new Vector3(0f, -reach * 0.5f, 0f), new Vector3(0.11f, reach, 0.13f));

        var hoof = Part(HorseParts.Hoof(leg), lower, new Vector3(0f, -lowerLength, 0f));
        Mesh(hoof, HorseParts.Mesh(HorseParts.Hoof(leg)), HorseLook.HoofMesh, HorseLook.Hoof, new Vector3(0f, -HoofHeight * 0.5f, 0f));
    }

    private static void BuildRider(SceneObject body)
    {
        // The rider hangs from the body, not from the saddle, so moving the saddle does not take
        // the rider with it.
        var rider = Part(HorseParts.Rider, body, new Vector3(0f, 0.39f, -0.06f));
        // Head, helmet and arms are below the torso and lean with it; the legs hang from the rider
        // itself and do not.
        var torso = Part(HorseParts.RiderTorso, rider, new Vector3(0f, 0.03f, 0f), Rotations.Euler(12f, 0f, 0f));
        Mesh(torso, HorseParts.Mesh(HorseParts.RiderTorso), HorseLook.Torso, HorseLook.Jacket, new Vector3(0f, 0.28f, 0f));
        var head = Part(HorseParts.RiderHead, torso, new Vector3(0f, 0.62f, 0f));
        Mesh(head, HorseParts.Mesh(HorseParts.RiderHead), HorseLook.RiderHead, HorseLook.Skin, new Vector3(0f, 0.1f, 0f));
        var helmet = Part(HorseParts.RiderHelmet, head, new Vector3(0f, 0.15f, 0.01f));
        Mesh(helmet, HorseParts.Mesh(HorseParts.RiderHelmet), HorseLook.HelmetShell, HorseLook.Helmet, Vector3.Zero);
        foreach (var (name, x) in new[] { (HorseParts.RiderArmLeft, -0.22f), (HorseParts.RiderArmRight, 0.22f) })
        {
            var arm = Part(name, torso, new Vector3(x, 0.5f, 0f), Rotations.Euler(-50f, 0f, 0f));
            Mesh(arm, HorseParts.Mesh(name), HorseLook.Arm, HorseLook.Jacket, new Vector3(0f, -0.27f, 0f));
        }
        foreach (var (legName, bootName, x, splay) in new[]
        {
            (HorseParts.RiderLegLeft, HorseParts.RiderBootLeft, -0.27f, 18f),
            (HorseParts.RiderLegRight, HorseParts.RiderBootRight, 0.27f, -18f),
        })
        {
            var thigh = Part(legName, rider, new Vector3(x, 0.02f, 0f), Rotations.Euler(-40f, 0f, splay));
            Mesh(thigh, HorseParts.Mesh(legName), HorseLook.Thigh, HorseLook.Breeches, new Vector3(0f, -0.22f, 0f));
            // The boot starts at the thigh's lower end and turns back half the splay: a thigh at
            // 18 gets a boot at -9.
            var boot = Part(bootName, thigh, new Vector3(0f, -0.45f, 0f), Rotations.Euler(60f, 0f, -splay * 0.5f));
            Mesh(boot, HorseParts.Mesh(bootName), HorseLook.Boot, HorseLook.Boots, new Vector3(0f, -0.22f, 0f));
        }
    }

    /// <summary>
    /// A null rotation means no turn. Identity cannot be a default argument, and
    /// default(Quaternion) is all zeros, which is no rotation.
    /// </summary>
    private static SceneObject Part(string name, SceneObject parent, Vector3 position, Quaternion? rotation = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return part;
    }

    /// <summary>
    /// Geometry goes on a child of its own, so its offset and turn leave the joint's transform free
    /// for animation.
    /// </summary>
    private static void Mesh(SceneObject part, string name, MeshData mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        // The suffix is added only where it is missing: "Chest" becomes "Chest Mesh", while
        // "Saddle Cloth Mesh" stays as it is.
        var o = new SceneObject(name.EndsWith(" Mesh", StringComparison.Ordinal) ? name : name + " Mesh", part);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.AddComponent(new MeshRenderer(mesh, material));
    }

    private static void Solid(SceneObject part, Vector3 center, Vector3 size)
    {
        part.AddComponent(new Rigidbody { Kind = BodyKind.Kinematic });
        part.AddComponent(new BoxCollider { Center = center, Size = size });
    }
}
