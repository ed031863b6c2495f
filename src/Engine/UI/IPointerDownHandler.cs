namespace PebbleRise.Engine.UI;

/// <summary>Told when the pointer goes down on it. The event system looks for handlers on the hit object, then up its parents.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
