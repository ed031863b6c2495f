using System.Numerics;

namespace PebbleRise.Engine.Rendering;

/// <summary>
/// Triangles in the object's local space. Front faces wind clockwise seen from the front, in the scene's
/// left-handed frame; uv (0, 0) is the bottom left of a texture. The backend uploads the mesh when it first
/// draws it and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> Primitives = new();

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is past the vertices", nameof(indices));
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("one uv per vertex", nameof(uvs));
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Uvs = uvs ?? new Vector2[vertices.Length];
        Normals = normals ?? new Vector3[vertices.Length];
        if (normals is null) RecalculateNormals();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    /// <summary>Bumped whenever the arrays change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the drawing backend keeps for this mesh; the model never reads it.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Smooth normals from the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int i = 0; i < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            // Clockwise seen from the front in a left-handed frame is (b − a) × (c − a) pointing out.
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
            Normals[i] = Normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(Normals[i]);
        MarkChanged();
    }

    /// <summary>The shared mesh of a primitive; every renderer of that shape draws the same one.</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(type, out var mesh))
            {
                mesh = PrimitiveMeshBuilder.Build(type);
                Primitives[type] = mesh;
            }
            return mesh;
        }
    }
}
