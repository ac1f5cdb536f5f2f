using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Desktop.Rendering;

internal sealed class Batch
{
    public GpuMesh Mesh { get; set; } = null!;

    /// <summary>Null in the shadow pass, where only the mesh matters.</summary>
    public Material? Material { get; set; }

    /// <summary>Raylib-convention world matrices; only the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];

    public int Count { get; private set; }

    public void Reset(GpuMesh mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
    }

    public void Add(in Matrix4x4 transform)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Transforms[Count++] = transform;
    }
}

/// <summary>Draw batches keyed by what they share, in first-seen order, pooled across frames.</summary>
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

    public void Add(TKey key, GpuMesh mesh, Material? material, in Matrix4x4 transform)
    {
        if (!_byKey.TryGetValue(key, out var batch))
        {
            if (_count == _pool.Count)
            {
                _pool.Add(new Batch());
            }
            batch = _pool[_count++];
            batch.Reset(mesh, material);
            _byKey.Add(key, batch);
        }
        batch.Add(transform);
    }
}
