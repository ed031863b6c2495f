using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A control the pointer can use: an interactable flag (also switched off by a <see cref="CanvasGroup"/> above it)
/// and a pressed state while the pointer holds it down, which the drawer shows as the pressed look.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _held;

    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, enabled, active, and not switched off by a canvas group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Held down by the pointer now.</summary>
    public bool IsPressed => _held && IsInteractable;

    public virtual void OnPointerDown(PointerEventData eventData) => _held = IsInteractable;

    public virtual void OnPointerUp(PointerEventData eventData) => _held = false;

    /// <summary>The press ended while this control could not hear it (switched off meanwhile): never stay pressed.</summary>
    internal void ReleaseHold() => _held = false;

    protected override void OnDestroy() => _held = false;
}
