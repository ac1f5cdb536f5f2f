namespace ClearRound.RaylibBackend.Rendering;

/// <summary>Counts for the last rendered frame; draw calls include the shadow pass and the sky.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }

    public int ShadowDrawCalls { get; internal set; }

    public int InstancedDrawCalls { get; internal set; }

    public int ItemsSubmitted { get; internal set; }

    public int ItemsCulled { get; internal set; }

    public int Triangles { get; internal set; }

    public int MeshUploads { get; internal set; }

    /// <summary>Whether this frame drew the static shadow casters again rather than copying them.</summary>
    public bool ShadowCacheRedrawn { get; internal set; }

    public int TextureUploads { get; internal set; }

    /// <summary>The share of the window's resolution the 3D scene was drawn at.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Since the renderer started; a steady scene should stop adding to these after its first frame.</summary>
    public int TotalMeshUploads { get; private set; }

    public int TotalTextureUploads { get; private set; }

    internal void Reset()
    {
        TotalMeshUploads += MeshUploads;
        TotalTextureUploads += TextureUploads;
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        InstancedDrawCalls = 0;
        ItemsSubmitted = 0;
        ItemsCulled = 0;
        Triangles = 0;
        MeshUploads = 0;
        ShadowCacheRedrawn = false;
        TextureUploads = 0;
    }
}
