namespace ClearRound.Engine.Rendering;

/// <summary>
/// What is there to draw: the live renderers, cameras, suns and skies. Hosts read it after each frame; the
/// lists change only when components come and go, never per frame.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<SunLight> _suns = [];
    private readonly List<SkyAndFog> _skies = [];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Changes whenever a renderer comes or goes, so hosts can rebuild merged static batches only then.</summary>
    public int Version { get; private set; }

    /// <summary>The live camera with the highest depth (the newest among equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (best is null || c.Depth >= best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    public SunLight? Sun => _suns.Count > 0 ? _suns[^1] : null;

    public SkyAndFog? Sky => _skies.Count > 0 ? _skies[^1] : null;

    internal void Add(MeshRenderer r) => AddTo(_renderers, r, true);
    internal void Remove(MeshRenderer r) => RemoveFrom(_renderers, r, true);
    internal void Add(Camera c) => AddTo(_cameras, c, false);
    internal void Remove(Camera c) => RemoveFrom(_cameras, c, false);
    internal void Add(SunLight s) => AddTo(_suns, s, false);
    internal void Remove(SunLight s) => RemoveFrom(_suns, s, false);
    internal void Add(SkyAndFog s) => AddTo(_skies, s, false);
    internal void Remove(SkyAndFog s) => RemoveFrom(_skies, s, false);

    private void AddTo<T>(List<T> list, T item, bool versioned) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
            if (versioned)
            {
                Version++;
            }
        }
    }

    private void RemoveFrom<T>(List<T> list, T item, bool versioned) where T : class
    {
        if (list.Remove(item) && versioned)
        {
            Version++;
        }
    }
}
