using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Rendering;

/// <summary>The directional sun: it shines along its object's forward and casts the shadows.</summary>
public sealed class SunLight : Component, ISystemComponent
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public bool CastShadows { get; set; } = true;

    void ISystemComponent.OnLive(Runtime runtime) => runtime.Rendering.Add(this);

    void ISystemComponent.OnNotLive(Runtime runtime) => runtime.Rendering.Remove(this);
}
