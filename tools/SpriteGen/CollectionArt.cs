using PebbleRise.AssetGen;

namespace PebbleRise.SpriteGen;

/// <summary>The sprites of the skins, lottery, sign-in, consent and settings screens.</summary>
public static class CollectionArt
{
    public const int IconSize = 160;
    public static readonly Rgb Cream = Rgb.Hex("#FFF6E5");
    public static readonly Rgb CreamEdge = Rgb.Hex("#F3D9A8");
    public static readonly Rgb LockedGrey = Rgb.Hex("#B8C0D2");

    /// <summary>The skin's ball as the grid shows it, painted by the same painter as the ball's texture.</summary>
    public static Raster SkinIcon(int id) => FromPixmap(SkinPainter.PaintIcon(SkinCatalog.All[id], IconSize));

    /// <summary>A locked skin: a plain grey ball with a padlock on it.</summary>
    public static Raster LockedIcon()
    {
        var grey = new SkinStyle(SkinPattern.Plain, LockedGrey, Rgb.Hex("#8E98AE"), Palette.White);
        var r = FromPixmap(SkinPainter.PaintIcon(grey, IconSize));
        float c = IconSize / 2f;
        r.Shadow(Shapes.Offset(Icons.Lock(c, c, IconSize * 0.5f), 0, 4), Palette.Night with { A = 0.25f }, 5f);
        r.Fill(Icons.Lock(c, c, IconSize * 0.5f), Palette.White);
        return r;
    }

    /// <summary>A cell of the grid: a soft white tile; highlighted, a gold ring around it.</summary>
    public static Raster Cell(int size, bool highlighted)
    {
        var r = new Raster(size, size);
        float radius = 44f;
        r.Fill(Shapes.RoundedRect(0, 8, size, size - 8, radius), highlighted ? Palette.Edge(Palette.Gold) : Palette.WhiteEdge);
        r.FillVertical(Shapes.RoundedRect(0, 0, size, size - 8, radius), Palette.White, Rgb.Hex("#EEF2FA"), 0, size);
        if (highlighted)
        {
            var ring = Shapes.Subtract(Shapes.RoundedRect(0, 0, size, size - 8, radius), Shapes.RoundedRect(12, 12, size - 24, size - 32, radius - 12));
            r.Fill(ring, Palette.Gold);
        }
        return r;
    }

    public static Raster Dot(int size, Rgb colour)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Circle(size / 2f, size / 2f, size / 2f - 1), colour);
        return r;
    }

    /// <summary>A day of the sign-in calendar: a cream tile with a darker edge.</summary>
    public static Raster DayCell(int width, int height)
    {
        var r = new Raster(width, height);
        r.Fill(Shapes.RoundedRect(0, 6, width, height - 6, 32f), CreamEdge);
        r.Fill(Shapes.RoundedRect(0, 0, width, height - 6, 32f), Cream);
        return r;
    }

    /// <summary>The claimed stamp: a green disc with a white tick.</summary>
    public static Raster Stamp(int size)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        r.Shadow(Shapes.Circle(c, c + 4, c - 8), Palette.Night with { A = 0.25f }, 6f);
        r.Fill(Shapes.Circle(c, c, c - 8), Palette.Green);
        r.Fill(Icons.Check(c, c, size * 0.62f), Palette.White);
        return r;
    }

    public static Raster Rays(int size)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        r.Shadow(Shapes.Circle(c, c, size * 0.2f), Palette.Gold with { A = 0.6f }, size * 0.12f);
        r.Fill(Icons.Rays(c, c, size, 16), Palette.Gold with { A = 0.55f });
        return r;
    }

    /// <summary>The win's sparkle: a ring of stars around the prize.</summary>
    public static Raster Sparkle(int size)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f + 0.2f;
            float distance = size * (i % 2 == 0 ? 0.4f : 0.33f);
            float star = size * (i % 2 == 0 ? 0.12f : 0.08f);
            r.Fill(Icons.Star(c + MathF.Cos(angle) * distance, c + MathF.Sin(angle) * distance, star), i % 2 == 0 ? Palette.Gold : Palette.White);
        }
        return r;
    }

    /// <summary>A switch's track; the knob is a sprite of its own.</summary>
    public static Raster SwitchTrack(Rgb colour) => SpriteArt.Pill(150, 84, colour);

    public static Raster Knob(int size)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        r.Shadow(Shapes.Circle(c, c + 3, c - 8), Palette.Night with { A = 0.3f }, 5f);
        r.Fill(Shapes.Circle(c, c, c - 8), Palette.White);
        return r;
    }

    /// <summary>The grey veil over the accept button while the age is too low, in the button's own shape.</summary>
    public static Raster ButtonCover(int width, int height)
    {
        var r = new Raster(width, height);
        // A light grey that the muted caption still reads on, at 4.7 : 1.
        r.Fill(Shapes.RoundedRect(0, 0, width, height, SpriteArt.ButtonRadius), Palette.Track);
        return r;
    }

    private static Raster FromPixmap(Pixmap p) => Raster.FromRgba8(p.Width, p.Height, p.Rgba);
}
