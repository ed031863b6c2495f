using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// Something a canvas draws: a colour, a mesh of quads in local units (rebuilt only when it changes, then handed to
/// every <see cref="IMeshModifier"/> on the object) and a flag saying whether the pointer can hit it.
/// </summary>
public abstract class Graphic : Component
{
    private readonly UiMesh _mesh = new();
    private bool _meshDirty = true;
    private Rect _builtRect;
    private ulong _builtModifierState;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic; a hit one hides everything below it from the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" needs a UI rectangle");

    /// <summary>The texture the mesh's texture coordinates refer to; null for a plain colour.</summary>
    public virtual Texture2D? Texture => null;

    /// <summary>Local units to viewport pixels, as of the last <see cref="UiDrawList.Collect"/> that included it.</summary>
    public Matrix3x2 ScreenMatrix { get; internal set; }

    /// <summary>The rectangle's bounds in viewport pixels, as of the last collect.</summary>
    public Rect ScreenBounds { get; internal set; }

    /// <summary>The product of the alphas of the canvas groups above it, as of the last collect.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>Whether a selectable on this object or above it is held down, as of the last collect: draw it pressed.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>The viewport rectangle it is drawn and hit in, from the masks above it, as of the last collect; null: unclipped.</summary>
    public Rect? Clip { get; internal set; }

    internal bool GroupBlocksRaycasts { get; set; } = true;

    /// <summary>The colour to draw with: <see cref="Color"/> with the canvas groups' alpha applied.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * GroupAlpha);

    /// <summary>The mesh in local units, rebuilt here when its content, its rectangle or its modifiers changed.</summary>
    public UiMesh Mesh
    {
        get
        {
            var rect = RectTransform.Rect;
            var modifiers = ModifierState();
            if (_meshDirty || rect != _builtRect || modifiers != _builtModifierState || IsMeshStale)
            {
                _meshDirty = false;
                _builtRect = rect;
                _builtModifierState = modifiers;
                _mesh.Clear();
                BuildMesh(_mesh, rect);
                ApplyModifiers();
            }
            return _mesh;
        }
    }

    /// <summary>Asks for the mesh to be built again before it is next drawn.</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Whether a viewport point, as of the last collect, lies on this graphic.</summary>
    public bool HitsScreenPoint(Vector2 screen)
    {
        if (!ScreenBounds.Contains(screen) || Clip is { } clip && !clip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse)) return false;
        return RectTransform.Rect.Contains(Vector2.Transform(screen, inverse));
    }

    protected abstract void BuildMesh(UiMesh mesh, Rect rect);

    /// <summary>A change the graphic notices only when asked (a default it follows changed).</summary>
    protected virtual bool IsMeshStale => false;

    private void ApplyModifiers()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IMeshModifier modifier) continue;
            try
            {
                modifier.ModifyMesh(_mesh);
            }
            catch (Exception e)
            {
                Log.Error($"{components[i].GetType().Name}.ModifyMesh on \"{Name}\" failed: {e}");
            }
        }
    }

    /// <summary>One bit per modifier that is active, so switching one on or off rebuilds the mesh.</summary>
    private ulong ModifierState()
    {
        ulong state = 0;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count && i < 64; i++)
            if (components[i] is IMeshModifier && components[i].IsActiveAndEnabled) state |= 1UL << i;
        return state;
    }
}
