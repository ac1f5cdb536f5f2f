using System.Numerics;

namespace ClearRound.Engine.Graphics;

/// <summary>
/// How a surface looks: a base colour times an optional texture. Hosts batch draws that share one material
/// object, so share the instance between identical props rather than making equal copies.
/// </summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;

    public Color BaseColor { get; set; } = Color.White;

    public Picture? Texture { get; set; }

    /// <summary>Texture repeats per mesh UV unit; with world-scaled UVs this is repeats per metre.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Drawn after everything opaque, farthest first, blended by the base colour's and texture's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Shows its colour as is, without sun, ambient or shadow: sky domes, glowing signs, markers.</summary>
    public bool Unlit { get; set; }

    /// <summary>Large receivers such as the ground turn this off; it saves the shadow pass their fill.</summary>
    public bool CastShadows { get; set; } = true;
}
