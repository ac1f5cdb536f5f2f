using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.RaylibBackend.Rendering;

internal sealed class Batch
{
    public GpuMeshPiece Mesh { get; set; } = null!;

    /// <summary>Null in the shadow pass, where only the mesh matters.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether its surfaces take the shadow map into account.</summary>
    public bool Shadowed { get; private set; }

    /// <summary>The largest bounding radius among its instances this frame.</summary>
    public float Extent { get; private set; }

    /// <summary>Raylib-convention world matrices; only the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

    public int Count { get; private set; }

    public void Reset(GpuMeshPiece mesh, Material? material, bool shadowed)
    {
        Mesh = mesh;
        Material = material;
        Shadowed = shadowed;
        Count = 0;
        Extent = 0f;
    }

    public void Add(in Matrix4x4 transform, float radius)
    {
        Extent = MathF.Max(Extent, radius);
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Transforms[Count++] = transform;
    }
}

/// <summary>Draw batches keyed by what they share, in first-seen order until sorted, pooled across frames.</summary>
internal sealed class BatchSet<TKey>
    where TKey : notnull
{
    private readonly Dictionary<TKey, Batch> _byKey = [];
    private readonly List<Batch> _pool = [];
    private int _count;

    public int Count => _count;

    public Batch this[int index] => _pool[index];

    public void Clear()
    {
        _byKey.Clear();
        _count = 0;
    }

    public void Add(TKey key, GpuMeshPiece mesh, Material? material, bool shadowed, in Matrix4x4 transform, float radius)
    {
        if (!_byKey.TryGetValue(key, out var batch))
        {
            if (_count == _pool.Count)
            {
                _pool.Add(new Batch());
            }
            batch = _pool[_count++];
            batch.Reset(mesh, material, shadowed);
            _byKey.Add(key, batch);
        }
        batch.Add(transform, radius);
    }

    /// <summary>
    /// Smallest things first: a horse, a fence or a crowd in front of the footing, the footing over the ground, the
    /// stands before the skyline. A depth test that fails for a whole block of pixels skips their shading, so what
    /// is drawn over first is shaded for nothing.
    /// </summary>
    /// <remarks>Stable, and without the delegate List.Sort would allocate; a frame has tens of batches.</remarks>
    public void SortSmallestFirst()
    {
        for (var i = 1; i < _count; i++)
        {
            var batch = _pool[i];
            var j = i - 1;
            while (j >= 0 && _pool[j].Extent > batch.Extent)
            {
                _pool[j + 1] = _pool[j];
                j--;
            }
            _pool[j + 1] = batch;
        }
    }
}
