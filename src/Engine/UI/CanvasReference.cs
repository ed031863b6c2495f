using System.Numerics;

namespace PebbleRise.Engine.UI;

/// <summary>The portrait reference size every canvas is laid out in and scaled from.</summary>
public static class CanvasReference
{
    public static readonly Vector2 Size = new(1080f, 1920f);
}
