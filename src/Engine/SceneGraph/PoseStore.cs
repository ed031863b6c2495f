using System.Numerics;

namespace PebbleRise.Engine.SceneGraph;

/// <summary>
/// Poses side by side, one entry per index and each part in an array of its own: a job over many transforms walks
/// in order through just the parts it touches instead of chasing each transform through the heap. A transform
/// taken in reads and writes its pose here until it is let go, and then carries it on in itself. A transform lives
/// in one store at most; a second entry for it only borrows. Touched on the game thread, and by jobs through their
/// own entries only.
/// </summary>
internal sealed class PoseStore
{
    public PoseStore(int capacity)
    {
        Positions = new Vector3[capacity];
        Rotations = new Quaternion[capacity];
        Scales = new Vector3[capacity];
        Links = new PoseLink[capacity];
    }

    // Replaced when the store grows: read them again after a Grow.
    public Vector3[] Positions { get; private set; }
    public Quaternion[] Rotations { get; private set; }
    public Vector3[] Scales { get; private set; }
    public PoseLink[] Links { get; private set; }

    public void Grow(int capacity)
    {
        if (capacity <= Links.Length) return;
        var positions = Positions;
        var rotations = Rotations;
        var scales = Scales;
        var links = Links;
        Array.Resize(ref positions, capacity);
        Array.Resize(ref rotations, capacity);
        Array.Resize(ref scales, capacity);
        Array.Resize(ref links, capacity);
        (Positions, Rotations, Scales, Links) = (positions, rotations, scales, links);
    }

    public Pose Read(int index) => new()
    {
        LocalPosition = Positions[index],
        LocalRotation = Rotations[index],
        LocalScale = Scales[index],
        Link = Links[index],
    };

    /// <summary>Puts <paramref name="transform"/> at <paramref name="index"/>: its pose moves in, unless it lives in a store already.</summary>
    public void TakeIn(int index, Transform transform)
    {
        if (transform.PoseHome is not null)
        {
            Write(index, new Pose { Link = PoseLink.Borrowed });
            return;
        }
        Write(index, transform.CurrentPose);
        transform.MovePose(this, index);
    }

    /// <summary>Gives the entry's pose back to its transform if it lives here.</summary>
    public void LetGo(int index, Transform transform)
    {
        if (LivesAt(index, transform)) transform.MovePose(null, 0);
        Write(index, default);
    }

    /// <summary>Moves the entry at <paramref name="from"/> (of <paramref name="transform"/>) to <paramref name="to"/>.</summary>
    public void Move(int from, int to, Transform transform)
    {
        Write(to, Read(from));
        Write(from, default);
        if (LivesAt(from, transform)) transform.MovePose(this, to);
    }

    private void Write(int index, in Pose pose)
    {
        Positions[index] = pose.LocalPosition;
        Rotations[index] = pose.LocalRotation;
        Scales[index] = pose.LocalScale;
        Links[index] = pose.Link;
    }

    private bool LivesAt(int index, Transform transform) => transform.PoseHome == this && transform.PoseIndex == index;
}
