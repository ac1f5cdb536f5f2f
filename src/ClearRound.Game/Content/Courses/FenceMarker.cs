using System.Numerics;
using System.Runtime.CompilerServices;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// The sign that a fence is the next one to jump: its number on a board above the right wing, a red flag on the
/// right standard and a white one on the left, as the rules have them. Drawn unlit so it reads at a distance.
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

    public static SceneObject Build(SceneObject trigger, FencePlacement fence)
    {
        var plan = fence.Plan;
        var marker = new SceneObject("Marker", trigger);
        var front = plan.FrontZ;
        var standardTop = plan.Planes[0].Tops[^1] + FenceDimensions.StandardOverTop;
        var wingTop = plan.Design.Type == FenceType.Wall ? plan.Design.Height + 0.5f : FenceDressing.WingHeight(plan) + 0.06f;
        var flagX = plan.Design.Type == FenceType.Wall ? 2.04f : FenceDimensions.StandardX;
        var zFlags = plan.Design.Type == FenceType.Wall ? 0f : front;
        var flagBase = plan.Design.Type == FenceType.Wall ? wingTop : standardTop + 0.04f;
        var boardX = plan.Design.Type == FenceType.Wall ? 2.04f : FenceDimensions.WingOuterX - 0.55f;
        var boardBottom = MathF.Max(wingTop + BoardLift, flagBase + PoleHeight + 0.08f);
        var flags = s_flags.GetValue(fence, _ => Flags(flagX, flagBase, zFlags, boardX, wingTop, boardBottom));
        marker.AddComponent(new MeshRenderer(flags, CourseMaterials.Flags));

        var board = new SceneObject("Number", marker);
        board.Transform.LocalPosition = new Vector3(boardX, boardBottom + (s_boardSize.Y * 0.5f), zFlags);
        board.AddComponent(new MeshRenderer(s_board, CourseMaterials.Board(fence.Label, fence.Obstacle.Primary)));
        return marker;
    }

    /// <summary>A pole and flag on each standard, and the post the number board stands on.</summary>
    private static MeshData Flags(float flagX, float baseY, float zFlags, float boardX, float wingTop, float boardBottom)
    {
        var flags = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            flags.Append(FenceMeshes.UnitBox, Matrix4x4.CreateScale(0.025f, PoleHeight, 0.025f) * Matrix4x4.CreateTranslation(side * flagX, baseY + (PoleHeight * 0.5f), zFlags), Color.White);
            // Flown toward the middle, clear of the number board above the right wing.
            flags.Append(FenceMeshes.UnitBox, Matrix4x4.CreateScale(0.34f, 0.24f, 0.012f) * Matrix4x4.CreateTranslation(side * (flagX - 0.18f), baseY + PoleHeight - 0.13f, zFlags),
                side > 0 ? s_red : Color.White);
        }
        var post = boardBottom - wingTop;
        flags.Append(FenceMeshes.UnitBox, Matrix4x4.CreateScale(0.04f, post, 0.04f) * Matrix4x4.CreateTranslation(boardX, wingTop + (post * 0.5f), zFlags), Color.White);
        return flags.Build("flags");
    }
}
