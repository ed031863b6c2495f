using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using StbImageSharp;

namespace PebbleRise.Desktop.Tests;

/// <summary>What the play field looks like in a real window, read from the window's own pixels.</summary>
[Collection(WindowInThisProcess.Name)]
public sealed class PlayfieldLookTests : IClassFixture<VirtualDisplayFixture>
{
    private readonly VirtualDisplay _display;

    public PlayfieldLookTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    /// <summary>In play, the shake stopped and a frame drawn with it still.</summary>
    private PlayRun StillRun(int width, int height, bool smoothEdges = true)
    {
        var run = PlayRun.Start(_display, width, height, smoothEdges);
        run.Game.Shake.Start(0f);
        run.Loop.RunFrame();
        return run;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_shake_never_shows_an_edge_of_nothing(int width, int height)
    {
        using var run = PlayRun.Start(_display, width, height);
        // Long enough that writing the pictures does not outlast it; the offsets swing through both signs.
        run.Game.Shake.Start(30f);
        var offsets = new HashSet<(int, int)>();
        for (int shot = 0; shot < 16; shot++)
        {
            run.Loop.RunFrame();
            var image = run.Capture($"shake-{shot:D2}-{width}x{height}.png");
            foreach (var (x, y) in EdgePixels(image.Width, image.Height))
            {
                var (r, g, b) = Pixel(image, x, y);
                Assert.True(Math.Max(r, Math.Max(g, b)) > 40, $"frame {shot} of the shake shows a dark pixel ({r}, {g}, {b}) at the picture's edge ({x}, {y})");
            }
            var offset = run.Game.Shake.CurrentOffset();
            offsets.Add((Math.Sign((int)offset.X), Math.Sign((int)offset.Y)));
        }
        run.Game.Shake.Start(0f);
        Assert.True(offsets.Count >= 3, $"the shake moved only {offsets.Count} ways");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_smoothing_brings_nothing_from_beyond_the_picture_to_its_edges(int width, int height)
    {
        using var run = StillRun(width, height);
        // Only the sky and the ball left, in the middle: every pixel of the picture's edges is the sky's.
        run.Loop.Scene!.FindPath(PlayfieldBuilder.TrackName)!.SetActive(false);
        foreach (var group in run.Loop.Scene!.FindComponent<CapsuleManager>()!.CapsuleList) group.SceneObject.SetActive(false);
        var image = run.Capture($"sky-edges-{width}x{height}.png");
        var camera = run.Game.MainCamera!;
        foreach (var (x, y) in EdgePixels(width, height))
        {
            var sky = SkyAt(camera, y / (float)(height - 1));
            Assert.True(Distance(Pixel(image, x, y), sky) <= 6, $"the picture's edge at ({x}, {y}) shows {Pixel(image, x, y)} where the sky is {sky}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Far_steps_fade_into_the_sky_behind_them(int width, int height)
    {
        using var run = StillRun(width, height);
        var image = run.Capture($"fog-{width}x{height}.png");
        var camera = run.Game.MainCamera!;

        // The front face of every step in view, where nothing stands: its colour against the sky's at that row.
        var seen = new List<(float Depth, double FromSky)>();
        var track = run.Loop.Scene!.FindPath(PlayfieldBuilder.TrackName)!.Transform;
        for (int n = 0; n < StepTrack.StepCount; n++)
        {
            var body = track.Find(StepTrack.StepName(n) + "/Step")!;
            var front = FrontFaceCentre(body, camera);
            var screen = camera.WorldToScreenPoint(front);
            int x = (int)screen.X, y = height - 1 - (int)screen.Y;
            if (screen.Z <= camera.NearClipPlane || x < 0 || x >= width || y < 0 || y >= height) continue;
            seen.Add((screen.Z, Distance(Pixel(image, x, y), SkyAt(camera, y / (float)(height - 1)))));
        }
        seen.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        Assert.True(seen.Count >= 5, $"only {seen.Count} steps in view");
        var near = seen[0];
        var far = seen[^1];
        Assert.True(far.FromSky < 0.5 * near.FromSky,
            $"the farthest step (depth {far.Depth:F1}) stands {far.FromSky:F0} from the sky, the nearest (depth {near.Depth:F1}) {near.FromSky:F0}: "
            + string.Join(", ", seen.Select(s => $"{s.Depth:F0}:{s.FromSky:F0}")));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_trap_sunk_below_its_step_is_hidden_inside_it(int width, int height)
    {
        using var run = StillRun(width, height);
        var step = NearStepInView(run, width, height);
        // A slot of its own, beside the ball's: nothing else stands in it.
        int slot = Array.FindIndex(step.SlotTaken, taken => !taken);
        if (slot == 2) slot = Array.FindIndex(step.SlotTaken, 3, taken => !taken);
        Assert.True(slot >= 0, "the step has no free slot");
        var trap = step.Traps[slot].Transform;
        for (int look = 0; look < StepController.LookCount; look++)
        {
            step.ChangeTrapLook(look);
            trap.LocalPosition = new Vector3(100f, StepController.TrapRestY, 0f);
            var without = run.Capture($"trap-{look}-none-{width}x{height}.png");
            trap.LocalPosition = new Vector3(0f, StepController.TrapRestY, 0f);
            var standing = run.Capture($"trap-{look}-standing-{width}x{height}.png");
            // Its whole height under the step's bottom: without the top face hiding it, it hangs in the sky.
            trap.LocalPosition = new Vector3(0f, StepController.TrapRestY - 1.2f, 0f);
            var sunk = run.Capture($"trap-{look}-sunk-{width}x{height}.png");
            Assert.True(Changed(without, standing).Count > 20, $"trap look {look} standing on its step is not seen");
            var seen = Changed(without, sunk);
            Assert.True(seen.Count == 0, $"trap look {look} sunk below its step shows {seen.Count} pixels, the first at {(seen.Count > 0 ? seen[0] : default)}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_fever_sweep_lights_the_top_face_of_its_step_and_nothing_above_it(int width, int height)
    {
        using var run = StillRun(width, height);
        var step = NearStepInView(run, width, height);
        var sweep = step.Transform.Find(StepController.FeverSweepEffectPath)!;
        var scale = sweep.LocalScale;
        sweep.LocalScale = Vector3.Zero;
        var dark = run.Capture($"sweep-off-{width}x{height}.png");
        // The sweep as it stands once widened to the whole step.
        sweep.LocalScale = new Vector3(1f, 1.1f, 1.03f);
        sweep.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var lit = run.Capture($"sweep-on-{width}x{height}.png");
        sweep.LocalScale = scale;

        var body = step.Transform.Find(StepController.StepPath)!;
        var camera = run.Game.MainCamera!;
        var top = new Vector2[4];
        int corner = 0;
        foreach (var (x, z) in new[] { (-0.5f, -0.2f), (0.5f, -0.2f), (0.5f, 0.2f), (-0.5f, 0.2f) })
        {
            var screen = camera.WorldToScreenPoint(body.TransformPoint(new Vector3(x, StepBuilder.TopY, z)));
            top[corner++] = new Vector2(screen.X, height - 1 - screen.Y);
        }
        var changed = Changed(dark, lit);
        Assert.True(changed.Count > 0.3 * QuadArea(top), $"the sweep changed {changed.Count} pixels of a top face of {QuadArea(top):F0}");
        // The anti-aliasing blends the face's edges with what lies next to them, a few pixels wide.
        foreach (var (x, y) in changed)
        {
            Assert.True(InQuad(top, new Vector2(x, y), 3f), $"the sweep changed ({x}, {y}), off the step's top face {string.Join(" ", top)}");
            if (!InQuad(top, new Vector2(x, y), -3f)) continue;
            Assert.True(Luma(Pixel(lit, x, y)) > Luma(Pixel(dark, x, y)), $"the sweep darkened ({x}, {y}): {Pixel(dark, x, y)} to {Pixel(lit, x, y)}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_standing_capsules_stand_out_from_the_sky_with_a_side_in_the_light(int width, int height)
    {
        using var run = StillRun(width, height);
        var capsules = run.Loop.Scene!.FindComponent<CapsuleManager>()!;
        var standing = capsules.CapsuleList[capsules.CurrentIndex].SceneObject;
        var shown = run.Capture($"capsules-{width}x{height}.png");
        standing.SetActive(false);
        var bare = run.Capture($"capsules-none-{width}x{height}.png");
        standing.SetActive(true);

        // Each row's outermost capsule pixels towards the middle of the picture: the inner edge of the pill on
        // each side, its shaded side on the left (the sun stands to the left) and its lit side on the right.
        var edges = new List<double>();
        double leftLuma = 0, rightLuma = 0;
        int rows = 0;
        int inset = Math.Max(2, width / 270);
        for (int y = height / 4; y < height * 3 / 4; y += 4)
        {
            int left = -1, right = -1;
            for (int x = width / 2; x > inset; x--)
                if (Pixel(shown, x, y) != Pixel(bare, x, y)) { left = x; break; }
            for (int x = width / 2; x < width - inset - 1; x++)
                if (Pixel(shown, x, y) != Pixel(bare, x, y)) { right = x; break; }
            if (left < 0 || right < 0) continue;
            rows++;
            edges.Add(Distance(Pixel(shown, left - inset, y), Pixel(shown, left + inset, y)));
            edges.Add(Distance(Pixel(shown, right + inset, y), Pixel(shown, right - inset, y)));
            leftLuma += Luma(Pixel(shown, left - inset, y)) - Luma(Pixel(bare, left - inset, y));
            rightLuma += Luma(Pixel(shown, right + inset, y)) - Luma(Pixel(bare, right + inset, y));
        }
        Assert.True(rows >= 20, $"the standing capsules show on only {rows} rows on both sides");
        edges.Sort();
        double median = edges[edges.Count / 2];
        Assert.True(median >= 30, $"the capsules' inner edges stand only {median:F0} from the sky next to them (median of {edges.Count})");
        Assert.True(rightLuma / rows > leftLuma / rows + 15,
            $"the sunlit sides of the capsules are {rightLuma / rows:F1} lighter than the sky behind them, the shaded sides {leftLuma / rows:F1}");
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, false)]
    public void A_step_s_slanted_edge_against_the_sky_is_smoothed_unless_the_window_opens_without_it(int width, int height, bool smoothEdges)
    {
        using var run = StillRun(width, height, smoothEdges);
        var image = run.Capture($"edge-{(smoothEdges ? "smoothed" : "plain")}-{width}x{height}.png");
        var step = NearStepInView(run, width, height);
        var body = step.Transform.Find(StepController.StepPath)!;
        var camera = run.Game.MainCamera!;
        var back = camera.WorldToScreenPoint(body.TransformPoint(new Vector3(-0.5f, StepBuilder.TopY, 0.2f)));
        var front = camera.WorldToScreenPoint(body.TransformPoint(new Vector3(-0.5f, StepBuilder.TopY, -0.2f)));
        float top = height - 1 - back.Y, bottom = height - 1 - front.Y;
        if (top > bottom) (top, bottom, back, front) = (bottom, top, front, back);

        // Each row across the top face's left edge, where the sky meets the step: an edge drawn without smoothing
        // jumps from one to the other in every row; a smoothed one passes through a pixel between them where the
        // edge steps over by a pixel (on a steep edge, one row in a few).
        int rows = 0, blended = 0;
        for (int y = (int)MathF.Ceiling(top) + 2; y < bottom - 2; y++)
        {
            float t = (y - top) / (bottom - top);
            int edge = (int)MathF.Round(back.X + (front.X - back.X) * t);
            var sky = Pixel(image, edge - 4, y);
            var stepColour = Pixel(image, edge + 4, y);
            if (Distance(sky, stepColour) < 40) continue;
            rows++;
            for (int x = edge - 2; x <= edge + 2; x++)
            {
                double share = Share(Pixel(image, x, y), sky, stepColour);
                if (share is > 0.2 and < 0.8)
                {
                    blended++;
                    break;
                }
            }
        }
        Assert.True(rows >= 10, $"only {rows} rows cross the step's edge");
        if (smoothEdges) Assert.True(blended >= 0.2 * rows, $"{blended} of {rows} rows across the step's slanted edge pass through a blended pixel");
        else Assert.True(blended <= 0.05 * rows, $"without the smoothing {blended} of {rows} rows across the step's slanted edge pass through a blended pixel");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_combo_count_and_the_fever_bar_read_over_the_play_field(int width, int height)
    {
        using var run = PlayRun.Start(_display, width, height);
        run.Game.Shake.Start(0f);
        // The ball's bounce held where it is: nothing lands, ends the combo or the run while the count is read.
        var bounces = new List<Engine.Animation.Animator>();
        run.Loop.Scene!.Find(BallBuilder.BallName)!.GetComponentsInChildren(bounces);
        foreach (var bounce in bounces) bounce.Enabled = false;
        var scoring = run.Loop.Scene!.FindComponent<Scoring>()!;
        var panel = run.Loop.Scene!.FindComponent<PlayScorePanel>()!;
        var group = run.Loop.Scene!.FindPath(PlayScreenPaths.ComboInScene)!.GetComponent<Engine.UI.CanvasGroup>()!;
        float scale = width / 1080f;
        // Where the builder put them, in pixels from the picture's top left.
        var bar = CanvasRect(new Vector2(0f, 600f), new Vector2(340f, 26f), width, height);
        var label = CanvasRect(new Vector2(0f, 548f), new Vector2(600f, 64f), width, height);
        foreach (var (combo, name) in new[] { (2, "combo"), (6, "fever") })
        {
            scoring.Combo = combo;
            for (int frame = 0; frame < 30; frame++) run.Loop.RunFrame();
            var shown = run.Capture($"{name}-{width}x{height}.png");
            float alpha = group.Alpha;
            group.Alpha = 0f;
            var none = run.Capture($"{name}-hidden-{width}x{height}.png");
            group.Alpha = alpha;
            Assert.StartsWith(combo == 2 ? "COMBO" : "FEVER", panel.ComboLabel.Value);

            var filled = Changed(none, shown).Count(p => bar.Contains(p));
            double share = combo >= 4 ? 1.0 : combo / 4.0;
            Assert.True(filled > 0.8 * share * bar.Area, $"{name}: the bar shows {filled} pixels of {bar.Area}, filled to {share:P0}");

            // The count's letters: the lightest pixels of its box against the picture behind them.
            var letters = Changed(none, shown).Where(p => label.Contains(p)).ToList();
            Assert.True(letters.Count > 200 * scale * scale, $"{name}: only {letters.Count} pixels of the count show");
            double lightest = letters.Max(p => RelativeLuminance(Pixel(shown, p.X, p.Y)));
            double behind = letters.Average(p => RelativeLuminance(Pixel(none, p.X, p.Y)));
            double contrast = (lightest + 0.05) / (behind + 0.05);
            Assert.True(contrast >= 3.0, $"{name}: the count stands {contrast:F2} : 1 against the field behind it");
        }
    }

    /// <summary>A rectangle of the 1080 × 1920 canvas (centre from the middle, y up) in the picture's pixels.</summary>
    private static PixelRect CanvasRect(Vector2 centre, Vector2 size, int width, int height)
    {
        float scale = width / 1080f;
        float cx = width / 2f + centre.X * scale, cy = height / 2f - centre.Y * scale;
        return new PixelRect(cx - size.X * scale / 2f, cy - size.Y * scale / 2f, cx + size.X * scale / 2f, cy + size.Y * scale / 2f);
    }

    private readonly record struct PixelRect(float Left, float Top, float Right, float Bottom)
    {
        public float Area => (Right - Left) * (Bottom - Top);

        public bool Contains((int X, int Y) p) => p.X >= Left && p.X < Right && p.Y >= Top && p.Y < Bottom;
    }

    private static double RelativeLuminance((int R, int G, int B) c)
    {
        static double Linear(int v) => v / 255.0 <= 0.04045 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>Where a colour lies on the way from one colour to another: 0 at the first, 1 at the second.</summary>
    private static double Share((int R, int G, int B) c, (int R, int G, int B) from, (int R, int G, int B) to)
    {
        double dr = to.R - from.R, dg = to.G - from.G, db = to.B - from.B;
        return ((c.R - from.R) * dr + (c.G - from.G) * dg + (c.B - from.B) * db) / (dr * dr + dg * dg + db * db);
    }

    /// <summary>The nearest step whose front face is in the picture, a little above its bottom so all of it shows.</summary>
    private static StepController NearStepInView(PlayRun run, int width, int height)
    {
        var camera = run.Game.MainCamera!;
        StepController? nearest = null;
        float nearestDepth = float.MaxValue;
        var track = run.Loop.Scene!.FindPath(PlayfieldBuilder.TrackName)!.Transform;
        for (int n = 0; n < StepTrack.StepCount; n++)
        {
            var step = track.Find(StepTrack.StepName(n))!.SceneObject.GetComponent<StepController>()!;
            var screen = camera.WorldToScreenPoint(FrontFaceCentre(step.Transform.Find(StepController.StepPath)!, camera));
            if (screen.Z <= camera.NearClipPlane || screen.X < 0 || screen.X >= width || screen.Y < 0.15f * height || screen.Y >= height) continue;
            if (screen.Z >= nearestDepth) continue;
            nearest = step;
            nearestDepth = screen.Z;
        }
        return nearest ?? throw new InvalidOperationException("no step in view");
    }

    private static List<(int X, int Y)> Changed(ImageResult a, ImageResult b)
    {
        var changed = new List<(int, int)>();
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (Pixel(a, x, y) != Pixel(b, x, y)) changed.Add((x, y));
        return changed;
    }

    private static double Luma((int R, int G, int B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float QuadArea(Vector2[] quad)
    {
        float twice = 0f;
        for (int i = 0; i < quad.Length; i++) twice += Cross(quad[i], quad[(i + 1) % quad.Length]);
        return MathF.Abs(twice) / 2f;
    }

    /// <summary>Inside the convex quad, or within <paramref name="margin"/> pixels of it (a negative margin: that far inside).</summary>
    private static bool InQuad(Vector2[] quad, Vector2 p, float margin)
    {
        float turn = MathF.Sign(Cross(quad[1] - quad[0], quad[2] - quad[1]));
        for (int i = 0; i < quad.Length; i++)
        {
            var edge = quad[(i + 1) % quad.Length] - quad[i];
            if (turn * Cross(edge, p - quad[i]) / edge.Length() < -margin) return false;
        }
        return true;
    }

    /// <summary>Of the two faces across the step's depth, the centre of the one towards the camera, a little off the middle slot.</summary>
    private static Vector3 FrontFaceCentre(Engine.SceneGraph.Transform body, Camera camera)
    {
        var a = body.TransformPoint(new Vector3(0.1f, 0.35f, 0.2f));
        var b = body.TransformPoint(new Vector3(0.1f, 0.35f, -0.2f));
        var eye = camera.Transform.Position;
        return Vector3.Distance(a, eye) < Vector3.Distance(b, eye) ? a : b;
    }

    /// <summary>The sky's colour at a share of the picture's height from the top, blended in linear light as it is drawn.</summary>
    private static (int, int, int) SkyAt(Camera camera, float fromTop)
    {
        static int Channel(float top, float bottom, float t) =>
            (int)MathF.Round(255f * MathF.Pow(MathF.Pow(top, 2.2f) + (MathF.Pow(bottom, 2.2f) - MathF.Pow(top, 2.2f)) * t, 1f / 2.2f));
        var top = camera.SkyTopColor;
        var bottom = camera.SkyBottomColor;
        return (Channel(top.R, bottom.R, fromTop), Channel(top.G, bottom.G, fromTop), Channel(top.B, bottom.B, fromTop));
    }

    private static double Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    private static IEnumerable<(int X, int Y)> EdgePixels(int width, int height)
    {
        for (int x = 0; x < width; x++)
        {
            yield return (x, 0);
            yield return (x, height - 1);
        }
        for (int y = 0; y < height; y++)
        {
            yield return (0, y);
            yield return (width - 1, y);
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
