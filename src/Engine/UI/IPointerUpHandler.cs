namespace PebbleRise.Engine.UI;

/// <summary>Told when the pointer that went down on it comes up (wherever it is). The event system looks for handlers on the hit object, then up its parents.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
