using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's placement while enabled on an active object.</summary>
public sealed class MeshRenderer : Component, ISystemComponent, IAlphaTarget
{
    public MeshRenderer()
    {
    }

    public MeshRenderer(MeshData mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public MeshData? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Multiplies the material's colour for this renderer alone; animations fade it through its alpha.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Never moves after loading, so the host may merge or instance it with its neighbours.</summary>
    public bool IsStatic { get; set; }

    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint with { A = value };
    }

    /// <summary>Live in the render world; and still in its list, which sheds renderers that went once per read.</summary>
    internal bool InRenderWorld { get; set; }

    internal bool InRendererList { get; set; }

    void ISystemComponent.OnLive(Runtime runtime) => runtime.Rendering.Add(this);

    void ISystemComponent.OnNotLive(Runtime runtime) => runtime.Rendering.Remove(this);
}
