using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;
using EngineMesh = PebbleRise.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace PebbleRise.Engine.Raylib;

/// <summary>A mesh of the scene as uploaded to the GPU, in Raylib's mirrored frame.</summary>
internal sealed unsafe class GpuMesh
{
    // Log lines, written as they stand, the values going into their braces.
    private const string TooManyVerticesLine = "mesh \"{0}\" has {1} vertices; it is not drawn";

    private readonly EngineMesh _source;
    private RlMesh _mesh;
    private int _version = -1;

    private GpuMesh(EngineMesh source) => _source = source;

    public bool IsValid { get; private set; }

    public RlMesh Mesh => _mesh;

    /// <summary>A sphere around the mesh in its local units, for culling.</summary>
    public Vector3 BoundsCentre { get; private set; }
    public float BoundsRadius { get; private set; }

    /// <summary>The uploaded form of <paramref name="mesh"/>, made or refreshed as its version asks.</summary>
    public static GpuMesh? For(EngineMesh mesh, List<GpuMesh> owned)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.BackendHandle = gpu;
            owned.Add(gpu);
        }
        if (gpu._version != mesh.Version) gpu.Upload(mesh);
        return gpu.IsValid ? gpu : null;
    }

    private void Upload(EngineMesh source)
    {
        Release();
        _version = source.Version;
        int count = source.Vertices.Length;
        if (count == 0 || count > ushort.MaxValue + 1)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, TooManyVerticesLine, source.Name, count));
            return;
        }
        var m = new RlMesh { VertexCount = count, TriangleCount = source.Indices.Length / 3 };
        m.Vertices = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Rl.MemAlloc((uint)(count * 2 * sizeof(float)));
        m.Indices = (ushort*)Rl.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < count; i++)
        {
            var v = source.Vertices[i];
            var n = source.Normals[i];
            var uv = source.Uvs[i];
            m.Vertices[i * 3] = v.X;
            m.Vertices[i * 3 + 1] = v.Y;
            m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
            // Our uv origin is the bottom left; textures are uploaded top row first.
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = 1f - uv.Y;
        }
        // Mirroring z turns our outward faces inward-wound; swap two corners so OpenGL sees them as front faces.
        var ix = source.Indices;
        for (int i = 0; i < ix.Length; i += 3)
        {
            m.Indices[i] = (ushort)ix[i];
            m.Indices[i + 1] = (ushort)ix[i + 2];
            m.Indices[i + 2] = (ushort)ix[i + 1];
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in source.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsCentre = (min + max) * 0.5f;
        BoundsRadius = Vector3.Distance(min, max) * 0.5f;
        Rl.UploadMesh(&m, false);
        _mesh = m;
        IsValid = true;
    }

    /// <summary>Frees the GPU copy; the mesh uploads afresh if a later window draws it.</summary>
    public void Unload()
    {
        Release();
        if (ReferenceEquals(_source.BackendHandle, this)) _source.BackendHandle = null;
    }

    private void Release()
    {
        if (!IsValid) return;
        Rl.UnloadMesh(_mesh);
        _mesh = default;
        IsValid = false;
    }
}
