namespace PebbleRise.Engine.SceneGraph;

/// <summary>What a stored pose needs besides itself to give a world pose.</summary>
internal enum PoseLink : byte
{
    /// <summary>A root's pose: its local pose is its world pose.</summary>
    Root,

    /// <summary>A child's pose: the world pose needs the parents.</summary>
    Child,

    /// <summary>An entry whose transform keeps its pose elsewhere (in its first store); read through the transform.</summary>
    Borrowed,
}
