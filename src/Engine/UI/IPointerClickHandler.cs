namespace PebbleRise.Engine.UI;

/// <summary>Told when the pointer went down and came up on it. The event system looks for handlers on the hit object, then up its parents.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
