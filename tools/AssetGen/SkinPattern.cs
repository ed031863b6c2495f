namespace PebbleRise.AssetGen;

/// <summary>How a ball skin is drawn over the sphere.</summary>
public enum SkinPattern
{
    Plain,
    Stripes,
    Rings,
    Dots,
    Halves,
    Face,
    Metal,
    Glass,
    Neon,
    Checker,
    Swirl,
    Stars,
    Galaxy,
    Rainbow,
    Lava,
    Facets,
}
