namespace PebbleRise.Engine.UI;

/// <summary>Told when the mouse wheel turns over it (<see cref="PointerEventData.ScrollDelta"/>); found as pointer handlers are.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
