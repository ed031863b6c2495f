namespace PebbleRise.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine parts: the sprite's border edges keep their size, the middle stretches (rounded panels and buttons).</summary>
    Sliced,

    /// <summary>Only the part given by the fill method and amount.</summary>
    Filled,
}
