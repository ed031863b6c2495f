namespace PebbleRise.Engine.UI;

/// <summary>Told when its drag ends. The event system looks for handlers on the hit object, then up its parents.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
