namespace PebbleRise.Engine.UI;

/// <summary>Told when a drag starts from it. The event system looks for handlers on the hit object, then up its parents.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
