using System.Numerics;
using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.Rendering;

/// <summary>
/// One shape as meshes of rising detail, and which of them an instance needs for its size on screen. A round
/// outline of n segments strays from the true circle by r · (1 − cos(π / n)) at radius r, so a level serves while
/// that stays under half a pixel; the finest level is the shape's own mesh and serves anything larger. A software
/// renderer pays for every triangle, and a sphere a few pixels across needs dozens, not a thousand.
/// </summary>
public sealed class DetailLevels
{
    private const float LargestOutlineError = 0.5f;

    /// <summary>Segments of the sphere's coarser levels; the finest is the primitive's own.</summary>
    private static readonly int[] CoarserSphereSegments = [8, 12, 20];

    private static readonly Lazy<DetailLevels> Spheres = new(MakeSpheres);

    private readonly Mesh[] _meshes;
    private readonly float[] _largestScreenRadius;

    private DetailLevels(Mesh[] meshes, int[] segments, float boundingRadius)
    {
        _meshes = meshes;
        BoundingRadius = boundingRadius;
        _largestScreenRadius = new float[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
            _largestScreenRadius[i] = i == meshes.Length - 1 ? float.PositiveInfinity : LargestOutlineError / (1f - MathF.Cos(MathF.PI / segments[i]));
    }

    /// <summary>The radius of a sphere round the meshes' origin holding all of them, in their own units.</summary>
    public float BoundingRadius { get; }

    public int Count => _meshes.Length;

    /// <summary>The mesh of a level, coarsest first.</summary>
    public Mesh this[int level] => _meshes[level];

    /// <summary>The largest radius on screen, in pixels, that a level draws without a visible corner.</summary>
    public float LargestScreenRadius(int level) => _largestScreenRadius[level];

    /// <summary>The coarsest level good enough for an instance <paramref name="screenRadius"/> pixels in radius.</summary>
    public int LevelFor(float screenRadius)
    {
        int level = 0;
        while (level < _meshes.Length - 1 && !(screenRadius <= _largestScreenRadius[level])) level++;
        return level;
    }

    /// <summary>The level for an instance drawn with <paramref name="world"/>, its bounds stretched by the matrix's largest axis.</summary>
    public int LevelFor(in Matrix4x4 world, in DetailView view) =>
        LevelFor(view.ScreenRadius(world.Translation, BoundingRadius * MathUtil.LargestScale(world)));

    /// <summary>The levels drawn in place of <paramref name="mesh"/>, or null when it has none (it is always drawn whole).</summary>
    public static DetailLevels? Of(Mesh? mesh) => mesh is not null && mesh == Mesh.Primitive(PrimitiveType.Sphere) ? Spheres.Value : null;

    private static DetailLevels MakeSpheres()
    {
        var segments = new int[CoarserSphereSegments.Length + 1];
        var meshes = new Mesh[segments.Length];
        for (int i = 0; i < CoarserSphereSegments.Length; i++)
        {
            segments[i] = CoarserSphereSegments[i];
            meshes[i] = PrimitiveMeshBuilder.BuildSphere(segments[i], $"Sphere {segments[i]}");
        }
        segments[^1] = PrimitiveMeshBuilder.Segments;
        meshes[^1] = Mesh.Primitive(PrimitiveType.Sphere);
        return new DetailLevels(meshes, segments, 0.5f);
    }
}
