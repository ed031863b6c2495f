using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using StbImageSharp;

namespace PebbleRise.Desktop.Tests;

[Collection(WindowInThisProcess.Name)]
public sealed class RectMaskWindowTests : IClassFixture<VirtualDisplayFixture>
{
    private readonly VirtualDisplay _display;

    public RectMaskWindowTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    [Fact]
    public void A_masked_image_shows_only_inside_the_mask_and_what_follows_unclipped_draws_whole()
    {
        NativeEnvironment.Set("DISPLAY", _display.Name);
        Directory.CreateDirectory(ScreenShotTests.Folder);
        using var game = new GameContext(RaylibPlatform.Open(new WindowOptions { Width = 540, Height = 960, Fast = true }));
        var loop = game.Loop;
        SceneManager.Register("MaskWindow", _ =>
        {
            var canvas = new SceneObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            var mask = UiBuild.Rect("Mask", canvas, Vector2.Zero, new Vector2(400f, 400f));
            mask.AddComponent<RectMask>();
            UiBuild.Image("Red", mask, Vector2.Zero, new Vector2(1000f, 1000f), new Color(1f, 0f, 0f, 1f));
            UiBuild.Image("Green", canvas, new Vector2(0f, -700f), new Vector2(1000f, 200f), new Color(0f, 1f, 0f, 1f));
        });
        loop.LoadScene("MaskWindow");
        loop.RunFrame();
        var file = Path.Combine(ScreenShotTests.Folder, "rect-mask.png");
        Assert.True(loop.Platform.CaptureScreen(file));

        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        (byte R, byte G, byte B) At(int x, int y)
        {
            int i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        // Half the reference size: the mask spans 170..370 across and 380..580 down.
        Assert.Equal((255, 0, 0), At(270, 480));
        Assert.Equal((255, 0, 0), At(175, 385));
        Assert.NotEqual((255, 0, 0), At(160, 480));
        Assert.NotEqual((255, 0, 0), At(270, 600));
        Assert.Equal((0, 255, 0), At(30, 830));
    }
}
