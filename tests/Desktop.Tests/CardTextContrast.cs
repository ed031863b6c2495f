using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Tests;
using StbImageSharp;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// Measures, from the window's own pixels, how each text of a screen stands out from what is drawn behind it:
/// the screen is captured as it is and again with those texts cleared; the pixels that differ inside a text's
/// rectangle are its letters, and the second picture says what lies under them.
/// </summary>
public static class CardTextContrast
{
    /// <summary>What the guidelines ask of body text, which every text of the cards is held to.</summary>
    public const double Needed = 4.5;

    /// <summary>
    /// The texts under <paramref name="root"/> (drawn opaque, on screen) whose contrast is under <see cref="Needed"/>,
    /// each as "name n.nn : 1"; the ratio is the one that a tenth of a text's letter pixels fall under, so the soft
    /// edges of letters do not count.
    /// </summary>
    public static List<string> Shortfalls(GameLoop loop, SceneObject root, string folder, string name)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: false);
        texts.RemoveAll(t => t.Color.A < 0.99f || string.IsNullOrWhiteSpace(t.Value));
        var viewport = loop.Platform.ViewportSize;
        var drawn = Capture(loop, Path.Combine(folder, name + "-texts.png"));
        var colours = texts.ConvertAll(t => t.Color);
        foreach (var text in texts) text.Color = text.Color.WithAlpha(0f);
        var behind = Capture(loop, Path.Combine(folder, name + "-behind.png"));
        for (int i = 0; i < texts.Count; i++) texts[i].Color = colours[i];

        var shortfalls = new List<string>();
        for (int i = 0; i < texts.Count; i++)
        {
            var rect = ((RectTransform)texts[i].Transform).GetScreenRect(viewport);
            var ratios = new List<double>();
            // The screen's y grows upwards and a picture's rows go down.
            int x0 = Math.Max(0, (int)rect.X), y0 = Math.Max(0, (int)(drawn.Height - rect.YMax));
            int x1 = Math.Min(drawn.Width, (int)rect.XMax), y1 = Math.Min(drawn.Height, (int)(drawn.Height - rect.Y));
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int p = (y * drawn.Width + x) * 3;
                int change = Math.Abs(drawn.Data[p] - behind.Data[p]) + Math.Abs(drawn.Data[p + 1] - behind.Data[p + 1])
                    + Math.Abs(drawn.Data[p + 2] - behind.Data[p + 2]);
                if (change < 60) continue;
                var under = new Color(behind.Data[p] / 255f, behind.Data[p + 1] / 255f, behind.Data[p + 2] / 255f);
                ratios.Add(ContrastRatio.Of(colours[i], under));
            }
            if (ratios.Count < 20) continue;
            ratios.Sort();
            double ratio = ratios[ratios.Count / 10];
            if (ratio < Needed) shortfalls.Add($"{name}: \"{texts[i].Value}\" ({texts[i].SceneObject.Name}) {ratio:F2} : 1");
        }
        return shortfalls;
    }

    /// <summary>The texts under <paramref name="root"/> drawn smaller than <paramref name="pixels"/> on this window.</summary>
    public static List<string> SmallerThan(GameLoop loop, SceneObject root, float pixels, string name)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: false);
        float scale = loop.Platform.ViewportSize.Y / CanvasReference.Size.Y;
        return texts.Where(t => t.Color.A > 0f && !string.IsNullOrWhiteSpace(t.Value) && t.FontSize * scale < pixels)
            .Select(t => $"{name}: \"{t.Value}\" ({t.SceneObject.Name}) {t.FontSize * scale:F1} px").ToList();
    }

    private static ImageResult Capture(GameLoop loop, string file)
    {
        loop.RunFrame();
        Assert.True(loop.Platform.CaptureScreen(file), $"no capture {file}");
        return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
    }
}
