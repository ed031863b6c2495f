using PebbleRise.AssetGen;

namespace PebbleRise.SpriteGen;

/// <summary>How each kind of sprite of the screens is drawn.</summary>
public static class SpriteArt
{
    public const float ButtonRadius = 40f;
    public const float ButtonEdge = 6f;
    public const float PanelRadius = 48f;
    public const int PanelShadowPad = 40;
    public const int PanelShadowDrop = 14;
    public const float PanelShadowBlur = 26f;

    /// <summary>Past the shadow's reach around a corner: pad, radius, blur and drop, rounded up.</summary>
    public const int PanelSlice = 128;

    public const int PanelMiddle = 16;
    public const float WhiteRim = 4f;

    /// <summary>
    /// A rounded button: face on top of a darker edge 6 px deep, a soft gloss along the top. A white face also
    /// gets a rim of its edge colour, so it stands out on the white cards.
    /// </summary>
    public static Raster Button(int width, int height, Rgb face)
    {
        var r = new Raster(width, height);
        float faceHeight = height - ButtonEdge;
        r.Fill(Shapes.RoundedRect(0, ButtonEdge, width, faceHeight, ButtonRadius), Palette.Edge(face));
        if (face == Palette.White)
        {
            r.Fill(Shapes.RoundedRect(0, 0, width, faceHeight, ButtonRadius), Palette.Edge(face));
            r.FillVertical(Shapes.RoundedRect(WhiteRim, WhiteRim, width - 2 * WhiteRim, faceHeight - 2 * WhiteRim, ButtonRadius - WhiteRim),
                Palette.White, Palette.Track, 0, faceHeight);
        }
        else r.FillVertical(Shapes.RoundedRect(0, 0, width, faceHeight, ButtonRadius), Lighter(face), face, 0, faceHeight);
        r.Fill(Shapes.RoundedRect(18, 10, width - 36, faceHeight * 0.34f, ButtonRadius * 0.6f), Palette.White with { A = 0.16f });
        return r;
    }

    /// <summary>A round button with an icon; the edge sits under the face like the rounded buttons'.</summary>
    public static Raster RoundButton(int size, Rgb face, Rgb iconColour, Func<float, float, float, Sdf> icon, float iconScale = 0.5f)
    {
        var r = new Raster(size, size);
        float radius = (size - ButtonEdge) / 2f;
        r.Fill(Shapes.Circle(size / 2f, radius + ButtonEdge, radius), Palette.Edge(face));
        r.FillVertical(Shapes.Circle(size / 2f, radius, radius), Lighter(face), face, 0, radius * 2);
        r.Fill(icon(size / 2f, radius, radius * 2 * iconScale), iconColour);
        return r;
    }

    /// <summary>
    /// A white card with a soft shadow, drawn small and sliced to each card's size: <see cref="PanelSlice"/> px on
    /// every side hold the corner, its shadow and the shadow's drop; the middle rows and columns are all alike.
    /// </summary>
    public static Raster Panel()
    {
        int pad = PanelShadowPad;
        int card = 2 * (PanelSlice - pad) + PanelMiddle;
        var r = new Raster(card + 2 * pad, card + 2 * pad);
        r.Shadow(Shapes.RoundedRect(pad, pad + PanelShadowDrop, card, card, PanelRadius), Palette.Night with { A = 0.35f }, PanelShadowBlur);
        r.Fill(Shapes.RoundedRect(pad, pad, card, card, PanelRadius), Palette.White);
        return r;
    }

    public static Raster Pill(int width, int height, Rgb colour)
    {
        var r = new Raster(width, height);
        r.Fill(Shapes.RoundedRect(0, 0, width, height, height / 2f), colour);
        return r;
    }

    public static Raster Icon(int size, Rgb colour, Func<float, float, float, Sdf> icon)
    {
        var r = new Raster(size, size);
        r.Fill(icon(size / 2f, size / 2f, size * 0.9f), colour);
        return r;
    }

    public static Raster Coin(int size)
    {
        var r = new Raster(size, size);
        float c = size / 2f, radius = size / 2f - 2;
        r.Fill(Shapes.Circle(c, c + size * 0.04f, radius - size * 0.04f), Rgb.Hex("#D98A12"));
        r.FillVertical(Shapes.Circle(c, c - size * 0.02f, radius - size * 0.04f), Rgb.Hex("#FFE27A"), Rgb.Hex("#F5A623"), 0, size);
        r.Fill(Shapes.Subtract(Shapes.Circle(c, c - size * 0.02f, radius * 0.72f), Shapes.Circle(c, c - size * 0.02f, radius * 0.62f)), Rgb.Hex("#E0961A"));
        r.Fill(Icons.Star(c, c - size * 0.02f, size * 0.42f), Rgb.Hex("#E0961A"));
        return r;
    }

    public static Raster Hand(int width, int height)
    {
        var r = new Raster(width, height);
        var hand = Icons.Hand(width * 0.1f, height * 0.04f, width * 0.8f, height);
        r.Shadow(Shapes.Offset(hand, 6, 10), Palette.Night with { A = 0.3f }, 8f);
        r.Fill((x, y) => hand(x, y) - 7f, Palette.Ink);
        r.Fill(hand, Palette.White);
        return r;
    }

    /// <summary>A soft flat shadow, wider than high, for a ball at rest over nothing but the sky.</summary>
    public static Raster RestShadow(int width, int height)
    {
        var r = new Raster(width, height);
        float blur = height * 0.3f;
        r.Shadow(Shapes.RoundedRect(blur, blur, width - 2 * blur, height - 2 * blur, (height - 2 * blur) / 2f), Palette.Night with { A = 0.45f }, blur);
        return r;
    }

    public static Raster Veil()
    {
        var r = new Raster(8, 8);
        r.Fill((_, _) => -1f, Palette.Night with { A = 0.62f });
        return r;
    }

    private static Rgb Lighter(Rgb c) => Rgb.Lerp(c, Palette.White, 0.18f);
}
