namespace ClearRound.RaylibBackend.Rendering;

/// <summary>The paths of the lit shader a surface needs; each combination is compiled as its own program.</summary>
[Flags]
internal enum SurfaceFeatures
{
    None = 0,

    /// <summary>Samples its material's picture; without it the surface is its colour alone.</summary>
    Textured = 1,

    /// <summary>Lit by sun and sky; without it the surface shows its colour as it is, fogged.</summary>
    Lit = 2,

    /// <summary>Looks its fragments up in the shadow map; only for lit surfaces that stand inside the map.</summary>
    Shadowed = 4,
}
