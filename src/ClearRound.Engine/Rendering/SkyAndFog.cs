using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Rendering;

/// <summary>The look of a scene's air: sky gradient, ambient light and distance haze. The newest live one counts.</summary>
public sealed class SkyAndFog : Component, ISystemComponent
{
    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.86f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.94f);

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.5f);

    public Color FogColor { get; set; } = new(0.78f, 0.85f, 0.92f);

    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 400f;

    void ISystemComponent.OnLive(Runtime runtime) => runtime.Rendering.Add(this);

    void ISystemComponent.OnNotLive(Runtime runtime) => runtime.Rendering.Remove(this);
}
