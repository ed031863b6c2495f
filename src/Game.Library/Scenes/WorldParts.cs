using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Scenes;

/// <summary>Small helpers for the 3D scene: an object with a primitive shape, a material, a flat-shaded mesh.</summary>
public static class WorldParts
{
    public static SceneObject Empty(string name, SceneObject? parent, Vector3 localPosition, Vector3? localScale = null)
    {
        var obj = SceneObject.Create(name, parent, localPosition);
        if (localScale is { } s) obj.Transform.LocalScale = s;
        return obj;
    }

    public static SceneObject Shape(string name, SceneObject parent, PrimitiveType type, Vector3 localPosition, Vector3 localScale, Material material) =>
        Shape(name, parent, Mesh.Primitive(type), localPosition, localScale, material);

    public static SceneObject Shape(string name, SceneObject parent, Mesh mesh, Vector3 localPosition, Vector3 localScale, Material material)
    {
        var obj = Empty(name, parent, localPosition, localScale);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>A burst of particles: how many, how long they live, how fast, how big and in what colours.</summary>
    public static ParticleEmitter Burst(SceneObject obj, EmitterShape shape, int count, Vector2 lifetime, Vector2 speed, Vector2 size,
        Color from, Color to) =>
        obj.AddComponent(new ParticleEmitter
        {
            Shape = shape,
            BurstCount = count,
            Capacity = count * 2,
            Duration = 0.05f,
            LifetimeMin = lifetime.X,
            LifetimeMax = lifetime.Y,
            SpeedMin = speed.X,
            SpeedMax = speed.Y,
            StartSize = size.X,
            EndSize = size.Y,
            StartColor = from,
            EndColor = to,
        });

    public static Material Paint(string name, Color color, Color? emission = null, bool unlit = false, Texture2D? texture = null) =>
        new(name) { Color = color, EmissionColor = emission ?? Color.Black, Unlit = unlit, MainTexture = texture };

    /// <summary>Counter-scale for content under the track (x 3, z 4), so it keeps its own shape.</summary>
    public static Vector3 Unstretched { get; } = new(1f / 3f, 1f, 1f / 4f);

    /// <summary>
    /// A flat-shaded convex mesh from triangles, each face with its own normals (gems, spikes, cones). Faces are
    /// turned to face away from the centre, so the corners may be listed in any winding.
    /// </summary>
    public static Mesh Faceted(string name, Vector3[] corners, int[] triangles)
    {
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        var vertices = new Vector3[triangles.Length];
        var indices = new int[triangles.Length];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            Vector3 a = corners[triangles[i]], b = corners[triangles[i + 1]], c = corners[triangles[i + 2]];
            bool outward = Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) >= 0f;
            vertices[i] = a;
            vertices[i + 1] = outward ? b : c;
            vertices[i + 2] = outward ? c : b;
            indices[i] = i;
            indices[i + 1] = i + 1;
            indices[i + 2] = i + 2;
        }
        return new Mesh(name, vertices, indices);
    }

    /// <summary>A pyramid or cone: a base ring of <paramref name="sides"/> corners at y 0 and a tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(string name, int sides, float radius, float height)
    {
        var corners = new Vector3[sides + 2];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides + MathF.PI / sides;
            corners[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        corners[sides] = new Vector3(0f, height, 0f);
        corners[sides + 1] = Vector3.Zero;
        var triangles = new List<int>();
        for (int i = 0; i < sides; i++)
        {
            int next = (i + 1) % sides;
            triangles.AddRange([sides, i, next, sides + 1, next, i]);
        }
        return Faceted(name, corners, triangles.ToArray());
    }

    /// <summary>
    /// A unit box whose top face shows the upper quarter of its texture and whose sides show the rest, so one
    /// texture gives a step its light top and its coloured sides.
    /// </summary>
    public static Mesh StepBox(string name)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        void Face(Vector3 corner, Vector3 u, Vector3 v, Vector3 normal, float uvBottom, float uvTop)
        {
            int start = vertices.Count;
            vertices.AddRange([corner, corner + u, corner + u + v, corner + v]);
            normals.AddRange([normal, normal, normal, normal]);
            uvs.AddRange([new(0f, uvBottom), new(1f, uvBottom), new(1f, uvTop), new(0f, uvTop)]);
            // Front faces turn clockwise about their normal, seen from outside.
            bool clockwise = Vector3.Dot(Vector3.Cross(u, v), normal) >= 0f;
            indices.AddRange(clockwise ? [start, start + 1, start + 2, start, start + 2, start + 3] : [start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        const float side = 0.74f, top = 0.76f;
        Face(new(-0.5f, -0.5f, -0.5f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 0f, side);
        Face(new(0.5f, -0.5f, 0.5f), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0f, side);
        Face(new(-0.5f, -0.5f, 0.5f), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 0f, side);
        Face(new(0.5f, -0.5f, -0.5f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0f, side);
        Face(new(-0.5f, 0.5f, -0.5f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, top, 1f);
        Face(new(-0.5f, -0.5f, 0.5f), Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY, 0f, side);
        return new Mesh(name, vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
    }

    /// <summary>An eight-faced gem, taller than wide.</summary>
    public static Mesh Gem(string name, float radius, float height)
    {
        Vector3[] corners =
        [
            new(0f, height, 0f), new(0f, -height, 0f),
            new(radius, 0f, 0f), new(0f, 0f, radius), new(-radius, 0f, 0f), new(0f, 0f, -radius),
        ];
        int[] triangles = [0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 2, 1, 2, 3, 1, 3, 4, 1, 4, 5, 1, 5, 2];
        return Faceted(name, corners, triangles);
    }
}
