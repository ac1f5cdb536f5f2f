using System.Numerics;
using System.Runtime.CompilerServices;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// The signs at a fence: while it is the next one to jump, a red flag on the right standard and a white one on
/// the left, as the rules have them; always, its number on a board above the right wing. Drawn unlit so they
/// read at a distance.
/// </summary>
internal static class FenceMarker
{
    private const float PoleHeight = 0.55f;

    /// <summary>The board stands at least this far above the wing, and above the flags.</summary>
    private const float BoardLift = 0.5f;

    private static readonly Vector3 s_boardSize = new(0.9f, 0.6f, 0.04f);
    private static readonly MeshData s_board = Primitives.Box(s_boardSize);
    private static readonly Color s_red = new(0.9f, 0.08f, 0.08f);

    // Kept with each fence, as its scenery is: a rebuilt course shows the same mesh.
    private static readonly ConditionalWeakTable<FencePlacement, MeshData> s_flags = [];
    private static readonly ConditionalWeakTable<FencePlacement, MeshData> s_posts = [];

    public static SceneObject Build(SceneObject trigger, FencePlacement fence)
    {
        var place = Place.Of(fence);
        var marker = new SceneObject("Marker", trigger);
        var flags = s_flags.GetValue(fence, _ => Flags(place.FlagX, place.FlagBase, place.Z));
        marker.AddComponent(new MeshRenderer(flags, CourseMaterials.Flags));
        return marker;
    }

    /// <summary>
    /// The fence's number on its board and post above the right wing, beside the group's trigger rather than
    /// under its marker: every fence shows its number from the start, and one already jumped fades its board.
    /// </summary>
    public static SceneObject Number(SceneObject group, SceneObject trigger, FencePlacement fence)
    {
        var place = Place.Of(fence);
        var number = new SceneObject("Number", group);
        number.Transform.LocalPosition = trigger.Transform.LocalPosition + new Vector3(place.BoardX, 0f, place.Z);
        var post = place.BoardBottom - place.WingTop;
        var postMesh = s_posts.GetValue(fence, _ => new MeshBuilder()
            .Append(FenceMeshes.UnitBox, Matrix4x4.CreateScale(0.04f, post, 0.04f) * Matrix4x4.CreateTranslation(0f, place.WingTop + (post * 0.5f), 0f), Color.White)
            .Build("number post"));
        number.AddComponent(new MeshRenderer(postMesh, CourseMaterials.Flags));
        var board = new SceneObject("Board", number);
        board.Transform.LocalPosition = new Vector3(0f, place.BoardBottom + (s_boardSize.Y * 0.5f), 0f);
        board.AddComponent(new MeshRenderer(s_board, CourseMaterials.Board(fence.Label, fence.Obstacle.Primary)));
        board.AddComponent(new FenceNumber
        {
            trigger = trigger.GetComponent<BoxCollider>(),
            jumped = CourseMaterials.JumpedBoard(fence.Label, fence.Obstacle.Primary),
        });
        return number;
    }

    /// <summary>A pole and flag on each standard.</summary>
    private static MeshData Flags(float flagX, float baseY, float zFlags)
    {
        var flags = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            flags.Append(FenceMeshes.UnitBox, Matrix4x4.CreateScale(0.025f, PoleHeight, 0.025f) * Matrix4x4.CreateTranslation(side * flagX, baseY + (PoleHeight * 0.5f), zFlags), Color.White);
            // Flown toward the middle, clear of the number board above the right wing.
            flags.Append(FenceMeshes.UnitBox, Matrix4x4.CreateScale(0.34f, 0.24f, 0.012f) * Matrix4x4.CreateTranslation(side * (flagX - 0.18f), baseY + PoleHeight - 0.13f, zFlags),
                side > 0 ? s_red : Color.White);
        }
        return flags.Build("flags");
    }

    /// <summary>Where the flags and the number board stand, in the trigger's frame.</summary>
    private readonly record struct Place(float FlagX, float FlagBase, float Z, float BoardX, float WingTop, float BoardBottom)
    {
        public static Place Of(FencePlacement fence)
        {
            var plan = fence.Plan;
            var wall = plan.Design.Type == FenceType.Wall;
            var standardTop = plan.Planes[0].Tops[^1] + FenceDimensions.StandardOverTop;
            var wingTop = wall ? plan.Design.Height + 0.5f : FenceDressing.WingHeight(plan) + 0.06f;
            var flagBase = wall ? wingTop : standardTop + 0.04f;
            var boardBottom = MathF.Max(wingTop + BoardLift, flagBase + PoleHeight + 0.08f);
            return new Place(
                wall ? 2.04f : FenceDimensions.StandardX,
                flagBase,
                wall ? 0f : plan.FrontZ,
                wall ? 2.04f : FenceDimensions.WingOuterX - 0.55f,
                wingTop,
                boardBottom);
        }
    }
}
