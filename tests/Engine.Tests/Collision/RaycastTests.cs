using System.Numerics;
using PebbleRise.Engine.Collision;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests.Collision;

[Collection(ProcessWide.Name)]
public sealed class RaycastTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private static readonly Vector3 Down = -Vector3.UnitY;
    private readonly TestScene _scene = new(1f / 60f);

    public void Dispose() => _scene.Dispose();

    private static T Make<T>(string name, string tag, Vector3 position, SceneObject? parent = null) where T : Collider, new()
    {
        var obj = SceneObject.Create(name, parent, position);
        obj.Tag = tag;
        return obj.AddComponent<T>();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_nearest_hit_reports_point_distance_collider_tag_and_object()
    {
        var step = new SceneObject("Step");
        step.Tag = "Step";
        var far = Make<BoxCollider>("Floor", "Floor", new Vector3(0f, -10f, 0f));
        far.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        var near = Make<BoxCollider>("Cube", "Cube", new Vector3(0f, 0f, 0f), step);
        Make<SphereCollider>("Behind", "Ball", new Vector3(0f, 8f, 0f));

        Assert.True(Physics.Raycast(new Vector3(0.2f, 5f, 0.1f), Down, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal("Cube", hit.Tag);
        Assert.Same(near.SceneObject, hit.SceneObject);
        Assert.Equal("Step", hit.Transform.Parent!.SceneObject.Tag);
        Near(new Vector3(0.2f, 0.5f, 0.1f), hit.Point);
        Assert.Equal(4.5f, hit.Distance, 4);
        Near(Vector3.UnitY, hit.Normal);

        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), Down, out hit));
        Assert.Same(far, hit.Collider);
        Assert.False(Physics.Raycast(new Vector3(3f, 5f, 0f), Down, out _, maxDistance: 14f));
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitX, out _));
    }

    [Fact]
    public void A_box_follows_its_objects_rotation_and_scale_and_those_of_its_parents()
    {
        var rig = new SceneObject("Rig");
        rig.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = Make<BoxCollider>("Slab", "Step", new Vector3(1f, 0f, 0f), rig);
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1f, 2f, 1f);
        box.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f); // local y now lies along world -x
        // World: the rig doubles x, so the box spans x from 2 - 2*2 = -2 to 2, y within ±0.5, around z 0.
        Assert.True(Physics.Raycast(new Vector3(-1.5f, 5f, 0f), Down, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(Physics.Raycast(new Vector3(2.5f, 5f, 0f), Down, out _));
        Assert.True(Physics.Raycast(new Vector3(-9f, 0f, 0f), Vector3.UnitX, out hit));
        Near(new Vector3(-2f, 0f, 0f), hit.Point);
        Near(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void A_sphere_takes_its_centre_through_the_transform_and_the_largest_scale()
    {
        var sphere = Make<SphereCollider>("Coin", "Coin", new Vector3(0f, 1f, 0f));
        sphere.Center = new Vector3(0f, 0f, 1f);
        sphere.Radius = 0.5f;
        sphere.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        sphere.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f); // local z now along world x
        Assert.True(Physics.Raycast(new Vector3(3f, 10f, 0f), Down, out var hit));
        Near(new Vector3(3f, 2.5f, 0f), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Down, out _));
    }

    [Fact]
    public void Inactive_objects_disabled_colliders_destroyed_ones_and_rays_from_inside_miss()
    {
        var parent = new SceneObject("Group");
        var box = Make<BoxCollider>("Trap", "Trap", Vector3.Zero, parent);
        var origin = new Vector3(0f, 3f, 0f);
        Assert.True(Physics.Raycast(origin, Down, out _));
        parent.SetActive(false);
        Assert.False(Physics.Raycast(origin, Down, out _));
        parent.SetActive(true);
        box.Enabled = false;
        Assert.False(Physics.Raycast(origin, Down, out _));
        box.Enabled = true;
        Assert.False(Physics.Raycast(Vector3.Zero, Down, out _));
        _scene.Run.Loop.Scene!.Destroy(parent);
        _scene.Run.Step();
        Assert.False(Physics.Raycast(origin, Down, out _));
    }

    [Fact]
    public void A_raycast_allocates_nothing()
    {
        for (int i = 0; i < 30; i++)
        {
            Make<BoxCollider>("Step" + i, "Step", new Vector3(i, -1f, 0f));
            Make<SphereCollider>("Ball" + i, "Ball", new Vector3(i, -3f, 0f));
        }
        Physics.Raycast(Vector3.UnitY, Down, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        for (int i = 0; i < 1000; i++)
            if (Physics.Raycast(new Vector3(i % 30, 5f, 0f), Down, out var hit) && hit.Tag == "Step") hits++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, hits);
    }
}
