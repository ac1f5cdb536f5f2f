using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// Everything a venue's builder works with: its style, the kit that merges the scenery and the shared
/// materials. Near materials cast shadows; far ones, the ground and flat signs do not, which keeps the
/// shadow pass to the things around the arena.
/// </summary>
internal sealed class VenueBuild
{
    public VenueBuild(VenueStyle style)
    {
        Style = style;
        Kit = new VenueKit(style.Seed);
        Paint = new Material("painted") { BaseColor = Color.White };
        Far = new Material("far scenery") { CastShadows = false };
        Crowd = new Material("crowd") { CastShadows = false };
        Glow = new Material("lamps") { Unlit = true, CastShadows = false };
        Ground = new Material("ground") { Texture = style.Ground, BaseColor = style.GroundTint, CastShadows = false };
        Footing = new Material("footing") { Texture = style.Footing, BaseColor = style.FootingTint, CastShadows = false };
        Surround = style.Surround is null ? null : new Material("surround") { Texture = style.Surround, BaseColor = style.SurroundTint, CastShadows = false };
        Sponsors = new Material("sponsor boards") { Texture = VenueTextures.SponsorAtlas(style.Sponsors), CastShadows = false };
        Screen = new Material("big screen")
        {
            Texture = VenueTextures.Screen(style.ScreenTitle, style.ScreenCaption, style.ScreenBackground, Color.White, style.Banner),
            Unlit = true,
            CastShadows = false,
        };
        Leaves = new Material("leaves") { Texture = SharedTextures.Leaves };
        FarLeaves = new Material("far leaves") { Texture = SharedTextures.Leaves, CastShadows = false };
    }

    public VenueStyle Style { get; }

    public VenueKit Kit { get; }

    /// <summary>Vertex-coloured surfaces near the arena: fence, stands, crowd, tents, props.</summary>
    public Material Paint { get; }

    /// <summary>The spectators: thousands of small blocks whose shadows nobody would see, so they cast none.</summary>
    public Material Crowd { get; }

    /// <summary>Vertex-coloured scenery away from the arena, which casts no shadow.</summary>
    public Material Far { get; }

    /// <summary>Lamps, lanterns and lit panels: shown at full colour whatever the sun does.</summary>
    public Material Glow { get; }

    public Material Ground { get; }

    public Material Footing { get; }

    public Material? Surround { get; }

    public Material Sponsors { get; }

    public Material Screen { get; }

    /// <summary>Foliage near the arena, tinted per tree through vertex colours.</summary>
    public Material Leaves { get; }

    public Material FarLeaves { get; }

    /// <summary>Near things cast shadows, far ones use the cheaper material: the sun's map only covers the arena's surroundings.</summary>
    public Material PaintAt(Vector3 position) => IsNear(position) ? Paint : Far;

    public Material LeavesAt(Vector3 position) => IsNear(position) ? Leaves : FarLeaves;

    public static bool IsNear(Vector3 position) => MathF.Abs(position.X) < 75f && MathF.Abs(position.Z) < 60f;
}
