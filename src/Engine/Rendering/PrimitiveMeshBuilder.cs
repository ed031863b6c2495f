using System.Numerics;

namespace PebbleRise.Engine.Rendering;

/// <summary>Builds the primitive shapes. Round shapes are profiles turned about the y axis.</summary>
internal sealed class PrimitiveMeshBuilder
{
    /// <summary>Segments round the y axis of the primitives' round shapes.</summary>
    public const int Segments = 32;
    private const int CapRings = 8;
    private readonly int _segments;
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    private PrimitiveMeshBuilder(int segments) => _segments = segments;

    /// <summary>
    /// A sphere of diameter 1 with <paramref name="segments"/> round its axis and half as many rings from pole to
    /// pole; the sphere primitive has <see cref="Segments"/>.
    /// </summary>
    public static Mesh BuildSphere(int segments, string name)
    {
        var b = new PrimitiveMeshBuilder(segments);
        b.AddLathe(Arc(0f, 0.5f, -90f, 90f, segments / 2));
        return b.ToMesh(name);
    }

    public static Mesh Build(PrimitiveType type)
    {
        if (type == PrimitiveType.Sphere) return BuildSphere(Segments, type.ToString());
        var b = new PrimitiveMeshBuilder(Segments);
        switch (type)
        {
            case PrimitiveType.Box:
                b.AddBox();
                break;
            case PrimitiveType.Cylinder:
                b.AddLathe([new(0.5f, -1f, 1f, 0f), new(0.5f, 1f, 1f, 0f)]);
                b.AddDisc(1f, up: true);
                b.AddDisc(-1f, up: false);
                break;
            case PrimitiveType.Capsule:
                var profile = new List<ProfilePoint>(Arc(-0.5f, 0.5f, -90f, 0f, CapRings));
                profile.AddRange(Arc(0.5f, 0.5f, 0f, 90f, CapRings));
                b.AddLathe(profile);
                break;
            case PrimitiveType.Plane:
                b.AddQuad(new Vector3(-5f, 0f, -5f), new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), Vector3.UnitY);
                break;
            case PrimitiveType.Quad:
                b.AddQuad(new Vector3(-0.5f, -0.5f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
        return b.ToMesh(type.ToString());
    }

    private void AddBox()
    {
        // Each face: a corner, its two edges and the outward normal.
        AddQuad(new(-0.5f, -0.5f, -0.5f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        AddQuad(new(0.5f, -0.5f, 0.5f), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        AddQuad(new(-0.5f, -0.5f, 0.5f), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
        AddQuad(new(0.5f, -0.5f, -0.5f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        AddQuad(new(-0.5f, 0.5f, -0.5f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddQuad(new(-0.5f, -0.5f, 0.5f), Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY);
    }

    /// <summary>A quad from a corner along two edges; uv (0, 0) at the corner.</summary>
    private void AddQuad(Vector3 corner, Vector3 u, Vector3 v, Vector3 normal)
    {
        int start = _positions.Count;
        AddVertex(corner, normal, new Vector2(0f, 0f));
        AddVertex(corner + u, normal, new Vector2(1f, 0f));
        AddVertex(corner + u + v, normal, new Vector2(1f, 1f));
        AddVertex(corner + v, normal, new Vector2(0f, 1f));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start, start + 2, start + 3);
    }

    private void AddDisc(float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = _positions.Count;
        AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= _segments; j++)
        {
            float a = j * MathF.Tau / _segments;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            AddVertex(new Vector3(0.5f * x, y, 0.5f * z), normal, new Vector2(0.5f + 0.5f * x, 0.5f + 0.5f * z));
        }
        for (int j = 0; j < _segments; j++)
            AddTriangle(centre, centre + 1 + j, centre + 2 + j);
    }

    /// <summary>Turns a profile (radius, height, normal) about the y axis; v runs from its bottom to its top.</summary>
    private void AddLathe(IReadOnlyList<ProfilePoint> profile)
    {
        int start = _positions.Count;
        float bottom = profile[0].Y, height = profile[^1].Y - profile[0].Y;
        foreach (var p in profile)
        {
            float v = (p.Y - bottom) / height;
            for (int j = 0; j <= _segments; j++)
            {
                float a = j * MathF.Tau / _segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                var normal = Vector3.Normalize(new Vector3(p.NormalRadial * c, p.NormalY, p.NormalRadial * s));
                AddVertex(new Vector3(p.Radius * c, p.Y, p.Radius * s), normal, new Vector2(j / (float)_segments, v));
            }
        }
        int row = _segments + 1;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int j = 0; j < _segments; j++)
            {
                int a = start + i * row + j, b = a + 1, c = a + row, d = c + 1;
                AddTriangle(a, b, d);
                AddTriangle(a, d, c);
            }
        }
    }

    /// <summary>Points of a circular arc about (0, centreY), from one angle to another.</summary>
    private static ProfilePoint[] Arc(float centreY, float radius, float fromDegrees, float toDegrees, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float y = centreY + radius * s;
            points[i] = new ProfilePoint(radius * c, y, c, s);
        }
        return points;
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
    }

    /// <summary>Adds a triangle wound so that its front faces along its vertices' normals.</summary>
    private void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (face == Vector3.Zero) return;
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray());

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);
}
