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
    private bool _renderersLeft;

    /// <summary>The live renderers in the order they came; a venue has thousands, so comings and goings are O(1).</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            ShedLeftRenderers();
            return _renderers;
        }
    }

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

    internal void Add(MeshRenderer r)
    {
        if (r.InRenderWorld)
        {
            return;
        }
        if (r.InRendererList)
        {
            // Went and came back before the list shed it: it joins at the end, as any newcomer does.
            ShedLeftRenderers();
        }
        r.InRenderWorld = true;
        r.InRendererList = true;
        _renderers.Add(r);
        Version++;
    }

    /// <summary>Marks the renderer gone; the list sheds gone renderers in one pass when it is next read.</summary>
    internal void Remove(MeshRenderer r)
    {
        if (!r.InRenderWorld)
        {
            return;
        }
        r.InRenderWorld = false;
        _renderersLeft = true;
        Version++;
    }

    private void ShedLeftRenderers()
    {
        if (!_renderersLeft)
        {
            return;
        }
        _renderersLeft = false;
        _renderers.RemoveAll(static r =>
        {
            if (r.InRenderWorld)
            {
                return false;
            }
            r.InRendererList = false;
            return true;
        });
    }

    internal void Add(Camera c) => AddTo(_cameras, c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(SunLight s) => AddTo(_suns, s);
    internal void Remove(SunLight s) => _suns.Remove(s);
    internal void Add(SkyAndFog s) => AddTo(_skies, s);
    internal void Remove(SkyAndFog s) => _skies.Remove(s);

    private static void AddTo<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
