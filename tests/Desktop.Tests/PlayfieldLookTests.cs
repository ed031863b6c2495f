using System.Numerics;
using PebbleRise.Engine.Platform;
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

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "playfield-look");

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
    public void Far_steps_fade_into_the_sky_behind_them(int width, int height)
    {
        using var run = PlayRun.Start(_display, width, height);
        run.Game.Shake.Start(0f);
        run.Loop.RunFrame();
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

    /// <summary>The game in a window, in play a moment after the guide, as a player starts a run.</summary>
    private sealed class PlayRun : IDisposable
    {
        private readonly WindowGame _window;

        private PlayRun(WindowGame window) => _window = window;

        public GameContext Game => _window.Game;

        public GameLoop Loop => _window.Loop;

        public static PlayRun Start(VirtualDisplay display, int width, int height)
        {
            Directory.CreateDirectory(Folder);
            var run = new PlayRun(WindowGame.Open(display, width, height));
            var window = run._window;
            var gm = window.State;
            window.RunSeconds(1.2);
            window.Scene.FindPath(TitleScreenPaths.InScene)!.GetComponent<TitlePanel>()!.OnClickPlayButton();
            window.RunUntil(() => gm.State == GameState.Guide);
            window.RunSeconds(0.5);
            gm.State = GameState.Play;
            window.RunSeconds(0.3);
            return run;
        }

        public ImageResult Capture(string name)
        {
            var file = Path.Combine(Folder, name);
            _window.Capture(file);
            return ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        }

        public void Dispose() => _window.Dispose();
    }
}
