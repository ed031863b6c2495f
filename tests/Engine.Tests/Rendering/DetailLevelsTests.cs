using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests.Rendering;

public sealed class DetailLevelsTests
{
    private static DetailLevels Spheres => DetailLevels.Of(Mesh.Primitive(PrimitiveType.Sphere))!;

    /// <summary>A ring of segments + 1 vertices (the seam doubled) for each of segments / 2 + 1 latitudes.</summary>
    private static int VerticesOfSphere(int segments) => (segments + 1) * (segments / 2 + 1);

    [Theory]
    [InlineData(0.5f, 8)]
    [InlineData(6.5f, 8)]
    [InlineData(6.7f, 12)]
    [InlineData(14.5f, 12)]
    [InlineData(15f, 20)]
    [InlineData(40f, 20)]
    [InlineData(41f, 32)]
    [InlineData(900f, 32)]
    [InlineData(float.PositiveInfinity, 32)]
    [InlineData(float.NaN, 32)]
    public void A_sphere_gets_the_fewest_segments_that_keep_its_outline_within_half_a_pixel(float screenRadius, int segments)
    {
        var mesh = Spheres[Spheres.LevelFor(screenRadius)];
        Assert.Equal(VerticesOfSphere(segments), mesh.Vertices.Length);
    }

    [Fact]
    public void Every_level_is_a_sphere_of_diameter_one_each_finer_than_the_last_and_the_finest_is_the_primitive()
    {
        var levels = Spheres;
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere), levels[levels.Count - 1]);
        Assert.Equal(0.5f, levels.BoundingRadius);
        for (int level = 0; level < levels.Count; level++)
        {
            var mesh = levels[level];
            foreach (var v in mesh.Vertices) Assert.Equal(0.5f, v.Length(), 4);
            for (int i = 0; i < mesh.Vertices.Length; i++) Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, "normals point out");
            if (level > 0) Assert.True(mesh.Indices.Length > levels[level - 1].Indices.Length);
            if (level > 0) Assert.True(levels.LargestScreenRadius(level) > levels.LargestScreenRadius(level - 1));
        }
        Assert.Null(DetailLevels.Of(Mesh.Primitive(PrimitiveType.Box)));
        Assert.Null(DetailLevels.Of(null));
    }

    /// <summary>The job demo's camera: 175 in front of the cloud of unit spheres, 60° high.</summary>
    [Theory]
    [InlineData(960f, 0f, 1f, 8)]
    [InlineData(960f, 50f, 1f, 8)]
    [InlineData(1920f, -50f, 1f, 12)]
    [InlineData(960f, 0f, 4f, 12)]
    [InlineData(960f, -172f, 1f, 32)]
    [InlineData(960f, -175f, 1f, 32)]
    [InlineData(960f, -200f, 1f, 32)]
    public void The_view_sizes_an_instance_by_its_scale_and_its_distance_along_the_camera(float pictureHeight, float z, float scale, int segments)
    {
        var camera = new SceneObject("Camera").AddComponent(new Camera { FieldOfView = 60f });
        camera.Transform.Position = new Vector3(0f, 0f, -175f);
        var view = DetailView.Of(camera, pictureHeight);
        var world = Matrix4x4.CreateScale(1f, scale, 1f) * Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(10f, -20f, z);
        Assert.Equal(VerticesOfSphere(segments), Spheres[Spheres.LevelFor(world, view)].Vertices.Length);
    }
}
