using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Course;

namespace ClearRound.Game.Content.Courses;

/// <summary>The working parts of a fence: falling pieces, the standards and the cups they rest on.</summary>
internal static class FenceParts
{
    public static readonly Color Metal = new(0.35f, 0.36f, 0.38f);

    /// <summary>
    /// A falling piece of <paramref name="size"/> (metres) centred at <paramref name="centre"/> in the trigger's
    /// frame. It carries the rail scale, so its collider is sized in those units.
    /// </summary>
    public static SceneObject Piece(string name, SceneObject trigger, Vector3 centre, Vector3 size, MeshData mesh, Material material)
    {
        var piece = new SceneObject(name, trigger);
        piece.Transform.LocalPosition = centre;
        piece.Transform.LocalScale = FenceDimensions.RailScale;
        piece.AddComponent(new Rigidbody { Kind = BodyKind.Dynamic, Mass = FenceDimensions.RailMass });
        piece.AddComponent(new BoxCollider { Size = size / FenceDimensions.RailScale });
        piece.AddComponent(new DecreaseScore());
        piece.AddComponent(new MeshRenderer(mesh, material));
        return piece;
    }

    /// <summary>
    /// A row of rails: a standard at each end, solid so the horse cannot run through it, with a cup under each
    /// rail whose top is the rail's underside.
    /// </summary>
    public static void Row(SceneObject group, SceneObject trigger, RailPlane plane, int row, Material railMaterial, SceneryMeshes scenery, Color cap, ref int railNumber)
    {
        var top = plane.Tops[^1];
        var standardHeight = top + FenceDimensions.StandardOverTop;
        for (var side = -1; side <= 1; side += 2)
        {
            var standard = new SceneObject(Side(side) + " standard " + (row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), group);
            standard.Transform.LocalPosition = new Vector3(side * FenceDimensions.StandardX, 0f, plane.Z);
            standard.AddComponent(new BoxCollider
            {
                Size = new Vector3(FenceDimensions.StandardWidth, standardHeight, FenceDimensions.StandardWidth),
                Center = new Vector3(0f, standardHeight * 0.5f, 0f),
            });
            var post = new Vector3(side * FenceDimensions.StandardX, 0f, plane.Z);
            scenery.Box(CourseMaterials.Paint, post + new Vector3(0f, standardHeight * 0.5f, 0f),
                new Vector3(FenceDimensions.StandardWidth, standardHeight, FenceDimensions.StandardWidth), Color.White);
            scenery.Box(CourseMaterials.Paint, post + new Vector3(0f, standardHeight + 0.02f, 0f), new Vector3(0.15f, 0.04f, 0.15f), cap);
            scenery.Box(CourseMaterials.Paint, post + new Vector3(0f, 0.03f, 0f), new Vector3(0.2f, 0.06f, 0.45f), Color.White);
            foreach (var railTop in plane.Tops)
            {
                var cupTop = railTop - FenceDimensions.RailThickness;
                var cup = new SceneObject("Cup", standard) { Tag = CourseNames.SupportTag };
                // The cup reaches in from the standard's inner face, under the rail's end.
                var reach = (FenceDimensions.CupX - FenceDimensions.StandardX) * side;
                cup.Transform.LocalPosition = new Vector3(reach, cupTop - (FenceDimensions.CupHeight * 0.5f), 0f);
                var size = new Vector3(FenceDimensions.CupWidth, FenceDimensions.CupHeight, FenceDimensions.CupDepth);
                cup.AddComponent(new BoxCollider { Size = size });
                scenery.Box(CourseMaterials.Paint, new Vector3(side * FenceDimensions.CupX, cupTop - (FenceDimensions.CupHeight * 0.5f), plane.Z), size, Metal);
            }
        }
        foreach (var railTop in plane.Tops)
        {
            railNumber++;
            Piece("Rail " + railNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), trigger,
                new Vector3(0f, railTop - (FenceDimensions.RailThickness * 0.5f), plane.Z),
                new Vector3(FenceDimensions.RailLength, FenceDimensions.RailThickness, FenceDimensions.RailThickness),
                FenceMeshes.Rail, railMaterial);
        }
    }

    public static string Side(int side) => side < 0 ? "Left" : "Right";
}
