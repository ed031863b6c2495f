using System.Numerics;

namespace PebbleRise.Engine.Rendering;

/// <summary>A rectangle of a texture (pixels, origin top left) with a pivot in 0..1 of the rectangle.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, float x, float y, float width, float height, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public static Sprite Whole(string name, Texture2D texture) => new(name, texture, 0, 0, texture.Width, texture.Height);

    public string Name { get; }
    public Texture2D Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }

    /// <summary>Edges kept unstretched when the sprite is drawn sliced, in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }
}
