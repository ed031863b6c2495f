using System.Numerics;
using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.UI;

/// <summary>
/// One corner of a UI quad: a position in the element's local units (relative to its pivot, y up), a tint and a
/// texture coordinate normalised over the whole texture with (0, 0) at its top left.
/// </summary>
public struct UiVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv;

    public UiVertex(Vector2 position, Vector2 uv)
    {
        Position = new Vector3(position, 0f);
        Color = Color.White;
        Uv = uv;
    }
}
