using System.Numerics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Rendering;

/// <summary>
/// One mesh with one material drawn at many transforms in a single instanced draw: for crowds of equal objects,
/// which as a renderer each would cost a draw call each. The transforms belong to their own objects and may be
/// moved by anyone (a job, say); the world matrices are read from them when the backend draws.
/// </summary>
public sealed class MeshInstances : Component
{
    private Transform[] _transforms = Array.Empty<Transform>();
    private Matrix4x4[] _matrices = Array.Empty<Matrix4x4>();

    public Mesh? Mesh { get; set; }
    public Material? SharedMaterial { get; set; }

    /// <summary>How many transforms are drawn.</summary>
    public int Count { get; private set; }

    public Transform this[int index] => (uint)index < (uint)Count ? _transforms[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Whether the backend draws it this frame.</summary>
    public bool IsVisible => Mesh is not null && Count > 0 && IsActiveAndEnabled;

    public void Add(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (Count == _transforms.Length)
        {
            int capacity = Math.Max(16, _transforms.Length * 2);
            Array.Resize(ref _transforms, capacity);
            Array.Resize(ref _matrices, capacity);
        }
        _transforms[Count++] = transform;
    }

    /// <summary>The instances' local-to-world matrices as they stand now, refreshed by this call.</summary>
    public ReadOnlySpan<Matrix4x4> UpdateMatrices()
    {
        for (int i = 0; i < Count; i++) _matrices[i] = _transforms[i].LocalToWorld;
        return _matrices.AsSpan(0, Count);
    }

    protected override void OnDestroy()
    {
        Array.Clear(_transforms, 0, Count);
        Count = 0;
    }
}
