using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while active and enabled.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _shared;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared?.Copy() ?? new Material();
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>
    /// Where set, only what lies above the plane y = <see cref="ClipHeight"/> of this object's frame is drawn: a thing
    /// sinking into a surface disappears into it instead of showing through the far side.
    /// </summary>
    public Transform? ClipFrame { get; set; }

    /// <summary>Height of the clipping plane in <see cref="ClipFrame"/>'s own units.</summary>
    public float ClipHeight { get; set; }

    /// <summary>Whether the backend draws it this frame.</summary>
    public bool IsVisible => Mesh is not null && IsActiveAndEnabled;
}
