namespace ClearRound.Engine.Graphics;

public enum IndexFormat
{
    /// <summary>Up to 65,535 vertices; what most low-poly props and every GPU path handle directly.</summary>
    Sixteen,

    /// <summary>Merged scenery that outgrows 16-bit indices; a host that only draws 16-bit meshes splits these.</summary>
    ThirtyTwo,
}
