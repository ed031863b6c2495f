using System.Numerics;
using PebbleRise.Engine.Rendering;

namespace PebbleRise.Engine.Tests;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_their_size_and_face_outwards(PrimitiveType type, Vector3 size)
    {
        var mesh = Mesh.Primitive(type);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Assert.True(Vector3.Distance(size, max - min) < 1e-3f, $"{type} is {max - min}");
        Assert.True(Vector3.Distance(Vector3.Zero, (max + min) / 2f) < 1e-3f, $"{type} is off centre");

        // Clockwise seen from the front in the scene's left-handed frame.
        var ix = mesh.Indices;
        for (int i = 0; i < ix.Length; i += 3)
        {
            var face = Vector3.Cross(mesh.Vertices[ix[i + 1]] - mesh.Vertices[ix[i]], mesh.Vertices[ix[i + 2]] - mesh.Vertices[ix[i]]);
            Assert.True(Vector3.Dot(face, mesh.Normals[ix[i]]) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
        Assert.Same(mesh, Mesh.Primitive(type));
    }

    [Fact]
    public void A_built_mesh_gets_normals_from_its_winding_and_refuses_bad_indices()
    {
        var quad = new Mesh("q", [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], [0, 1, 2]);
        Assert.Equal(-Vector3.UnitZ, quad.Normals[0]);
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [0, 0, 1]));
    }
}
