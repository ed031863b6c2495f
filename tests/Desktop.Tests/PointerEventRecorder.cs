using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Tests;

/// <summary>Writes down the pointer events its object is sent, in order, with the pointer's position.</summary>
public sealed class PointerEventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<(string Event, Vector2 Position)> Events = new();

    public int Clicks => Events.Count(e => e.Event == "click");

    public void OnPointerDown(PointerEventData eventData) => Events.Add(("down", eventData.Position));

    public void OnPointerUp(PointerEventData eventData) => Events.Add(("up", eventData.Position));

    public void OnPointerClick(PointerEventData eventData) => Events.Add(("click", eventData.Position));
}
