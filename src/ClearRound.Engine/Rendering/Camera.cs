using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Rendering;

/// <summary>A view into the scene along its object's forward (-Z). The live camera with the highest depth is drawn.</summary>
public sealed class Camera : Component, ISystemComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearPlane { get; set; } = 0.1f;

    public float FarPlane { get; set; } = 800f;

    public int Depth { get; set; }

    void ISystemComponent.OnLive(Runtime runtime) => runtime.Rendering.Add(this);

    void ISystemComponent.OnNotLive(Runtime runtime) => runtime.Rendering.Remove(this);
}
