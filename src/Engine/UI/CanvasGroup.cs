using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>Fades, disables or lets the pointer through a whole subtree of UI at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Core.MathUtil.Clamp01(value); }

    /// <summary>Off: the selectables below ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the graphics below are not hit, the pointer reaches what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group from <paramref name="t"/> up lets its selectables interact.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var group = p.SceneObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
