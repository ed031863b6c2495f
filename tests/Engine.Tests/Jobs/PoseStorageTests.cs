using System.Numerics;
using PebbleRise.Engine.Jobs;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests.Jobs;

/// <summary>
/// Transforms in an access array keep their poses in its storage: whatever a job writes, the transform reads, and
/// the other way round, through parents, removals, disposal and destruction.
/// </summary>
public sealed class PoseStorageTests
{
    private static readonly Quaternion Turned = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.9f));

    /// <summary>Sets each transform's pose from its index, world or local, and notes what it read before.</summary>
    private struct SetPoses : IJobParallelForTransform
    {
        public bool World;
        public float Offset;
        public TempArray<Vector3> Read;

        public void Execute(int index, TransformAccess transform)
        {
            Read[index] = World ? transform.Position : transform.LocalPosition;
            var position = new Vector3(index + Offset, 2f * index, -index);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * index);
            if (World)
            {
                transform.Position = position;
                transform.Rotation = rotation;
            }
            else
            {
                transform.LocalPosition = position;
                transform.LocalRotation = rotation;
                transform.LocalScale = new Vector3(1f + index, 1f, 2f);
            }
        }
    }

    private static Vector3 Expected(int index, float offset = 0f) => new(index + offset, 2f * index, -index);

    private static void Run(TransformAccessArray array, bool world, float offset = 0f)
    {
        using var read = TempArray<Vector3>.Rent(array.Length);
        new SetPoses { World = world, Offset = offset, Read = read }.Schedule(array).Complete();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    /// <summary>A parent turned, scaled and moved, so a child's world pose differs from its local one.</summary>
    private static Transform MakeParent()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(5f, -3f, 8f);
        parent.Rotation = Turned;
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        return parent;
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(false, 1000)]
    [InlineData(true, 1000)]
    public void What_a_job_writes_the_transform_reads_and_what_the_transform_writes_the_job_reads(bool world, int count)
    {
        var transforms = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            transforms[i] = new SceneObject("T" + i).Transform;
            transforms[i].LocalPosition = new Vector3(i, 0f, 0f);
        }
        using var array = new TransformAccessArray(transforms);
        using var read = TempArray<Vector3>.Rent(count);
        new SetPoses { World = world, Read = read }.Schedule(array).Complete();

        for (int i = 0; i < count; i++)
        {
            Assert.Equal(new Vector3(i, 0f, 0f), read[i]);
            Assert.Equal(Expected(i), transforms[i].Position);
            Assert.Equal(Expected(i), transforms[i].LocalPosition);
            AssertNear(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * i)), transforms[i].Forward, "forward");
            if (!world) Assert.Equal(new Vector3(1f + i, 1f, 2f), transforms[i].LocalScale);
            Assert.Equal(transforms[i].LocalToWorld.Translation, transforms[i].Position);
        }
    }

    [Fact]
    public void Children_in_the_array_keep_their_world_and_local_poses_right_through_reparenting()
    {
        var parent = MakeParent();
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, keepWorld: false);
        var root = new SceneObject("Root").Transform;
        var later = new SceneObject("Later child").Transform;
        using var array = new TransformAccessArray([child, root, later]);

        Run(array, world: true);
        AssertNear(Expected(0), child.Position, "child world");
        AssertNear(parent.InverseTransformPoint(Expected(0)), child.LocalPosition, "child local");
        Assert.Equal(Expected(1), root.Position);

        // Parented while in the array: the job's world writes must now go through the parent.
        later.SetParent(parent);
        root.SetParent(parent, keepWorld: false);
        Run(array, world: true, offset: 10f);
        for (int i = 0; i < 3; i++) AssertNear(Expected(i, 10f), array[i].Position, $"entry {i} world");
        AssertNear(parent.InverseTransformPoint(Expected(1, 10f)), root.LocalPosition, "root now a child, local");

        Run(array, world: false);
        AssertNear(parent.TransformPoint(Expected(2)), later.Position, "local write under a parent");

        // Back to a root: world is local again.
        later.SetParent(null);
        Run(array, world: true, offset: 20f);
        Assert.Equal(Expected(2, 20f), later.LocalPosition);

        // A parent's move carries its stored children with it.
        var before = child.Position;
        parent.Position += new Vector3(0f, 100f, 0f);
        AssertNear(before + new Vector3(0f, 100f, 0f), child.Position, "child after its parent moved");
    }

    [Fact]
    public void A_transform_removed_or_let_go_keeps_its_pose_and_the_entry_moved_into_its_place_stays_its_own()
    {
        var transforms = new Transform[5];
        for (int i = 0; i < transforms.Length; i++) transforms[i] = new SceneObject("T" + i).Transform;
        var array = new TransformAccessArray(transforms);
        Run(array, world: false);

        array.RemoveAtSwapBack(1);
        Assert.Same(transforms[4], array[1]);
        Assert.Equal(4, array.Length);
        Assert.Equal(Expected(1), transforms[1].LocalPosition);
        Assert.Equal(Expected(4), transforms[4].LocalPosition);

        transforms[1].LocalPosition = new Vector3(-7f, -7f, -7f);
        transforms[4].LocalPosition = new Vector3(44f, 0f, 0f);
        using (var read = TempArray<Vector3>.Rent(array.Length))
        {
            new SetPoses { Read = read, Offset = 100f }.Schedule(array).Complete();
            Assert.Equal(new Vector3(44f, 0f, 0f), read[1]);
        }
        Assert.Equal(new Vector3(-7f, -7f, -7f), transforms[1].LocalPosition);
        Assert.Equal(Expected(1, 100f), transforms[4].LocalPosition);
        Assert.Equal(Expected(3, 100f), transforms[3].LocalPosition);

        // Removing the last entry, and replacing one.
        array.RemoveAtSwapBack(3);
        Assert.Equal(Expected(3, 100f), transforms[3].LocalPosition);
        array[0] = transforms[3];
        Assert.Equal(Expected(0, 100f), transforms[0].LocalPosition);
        Run(array, world: false, offset: 200f);
        Assert.Equal(Expected(0, 200f), transforms[3].LocalPosition);
        Assert.Equal(Expected(0, 100f), transforms[0].LocalPosition);

        array.Dispose();
        for (int i = 0; i < transforms.Length; i++) transforms[i].LocalPosition += Vector3.One;
        Assert.Equal(Expected(0, 200f) + Vector3.One, transforms[3].LocalPosition);
        Assert.Equal(Expected(1, 200f) + Vector3.One, transforms[4].LocalPosition);
        Assert.Equal(Expected(2, 200f) + Vector3.One, transforms[2].LocalPosition);
    }

    [Fact]
    public void A_transform_in_two_arrays_is_one_pose_whichever_array_moves_it()
    {
        var shared = new SceneObject("Shared").Transform;
        var first = new TransformAccessArray([shared]);
        using var second = new TransformAccessArray([new SceneObject("Other").Transform, shared]);

        Run(second, world: true);
        Assert.Equal(Expected(1), shared.Position);
        using (var read = TempArray<Vector3>.Rent(1))
        {
            new SetPoses { World = true, Read = read, Offset = 5f }.Schedule(first).Complete();
            Assert.Equal(Expected(1), read[0]);
        }
        first.Dispose();
        Assert.Equal(Expected(0, 5f), shared.Position);
        Run(second, world: true, offset: 9f);
        Assert.Equal(Expected(1, 9f), shared.Position);
    }

    [Fact]
    public void A_destroyed_transform_in_the_array_reads_what_was_written_and_its_neighbours_are_untouched()
    {
        using var scene = new TestScene(1f / 60f);
        var parent = new SceneObject("Parent", scene.Run.Loop.Scene).Transform;
        parent.Position = new Vector3(0f, 50f, 0f);
        var objects = new SceneObject[3];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new SceneObject("T" + i, scene.Run.Loop.Scene);
            objects[i].Transform.SetParent(parent, keepWorld: false);
        }
        using var array = new TransformAccessArray(objects.Select(o => o.Transform).ToArray());
        Run(array, world: true);

        scene.Run.Loop.Scene!.Destroy(objects[1]);
        scene.Run.Step();
        Assert.True(objects[1].IsDestroyed);
        Assert.Null(objects[1].Transform.Parent);
        // Destruction let go of the parent: the world pose is the local one now, in the array as in the transform.
        AssertNear(Expected(1) - parent.Position, objects[1].Transform.Position, "destroyed, after losing its parent");

        Run(array, world: true, offset: 3f);
        for (int i = 0; i < objects.Length; i++) AssertNear(Expected(i, 3f), objects[i].Transform.Position, $"entry {i}");
        Assert.Equal(Expected(1, 3f), objects[1].Transform.LocalPosition);
        AssertNear(Expected(2, 3f) - parent.Position, objects[2].Transform.LocalPosition, "living child's local");
    }
}
