namespace PebbleRise.Engine.UI;

/// <summary>Told when the pointer moves during its drag. The event system looks for handlers on the hit object, then up its parents.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
