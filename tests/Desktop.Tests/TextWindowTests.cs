using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using StbImageSharp;

namespace PebbleRise.Desktop.Tests;

/// <summary>The game's font through its glyph atlas, in the window: letters, smooth at their edges, not boxes or nothing.</summary>
[Collection(WindowInThisProcess.Name)]
public sealed class TextWindowTests : IClassFixture<VirtualDisplayFixture>
{
    private readonly VirtualDisplay _display;

    public TextWindowTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    [Theory]
    [InlineData("Pebble", "latin")]
    // Cyrillic and Greek letters sit in the atlas's later rows.
    [InlineData("Жψ", "cyrillic-greek")]
    public void White_text_on_black_shows_its_letters_with_smooth_edges(string text, string name)
    {
        NativeEnvironment.Set("DISPLAY", _display.Name);
        Directory.CreateDirectory(ScreenShotTests.Folder);
        var font = Font.Load("Fonts/Comfortaa-Bold");
        Assert.NotNull(font.FilePath);
        using var game = new GameContext(RaylibPlatform.Open(new WindowOptions { Width = 540, Height = 960, Fast = true, Fonts = [font] }));
        var loop = game.Loop;
        SceneManager.Register("TextWindow", _ =>
        {
            var canvas = new SceneObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            UiBuild.Backdrop("Back", canvas, new Color(0f, 0f, 0f, 1f));
            UiBuild.Label("Word", canvas, Vector2.Zero, new Vector2(1000f, 300f), text, 200, new Color(1f, 1f, 1f, 1f)).Font = font;
        });
        loop.LoadScene("TextWindow");
        loop.RunFrame();
        var file = Path.Combine(ScreenShotTests.Folder, $"text-{name}.png");
        Assert.True(loop.Platform.CaptureScreen(file));

        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        int ink100 = 0, edges = 0, back = 0, all = 0;
        // Half the reference size: the label spans 20..520 across and 405..555 down.
        for (int y = 405; y < 555; y++)
        {
            for (int x = 20; x < 520; x++)
            {
                int green = image.Data[(y * image.Width + x) * 3 + 1];
                all++;
                if (green >= 250) ink100++;
                else if (green <= 5) back++;
                else edges++;
            }
        }
        Assert.True(ink100 > all / 50, $"{ink100} of {all} pixels in the text's colour: the letters are not drawn");
        Assert.True(back > all / 3, $"{back} of {all} pixels of background: the letters are drawn as boxes");
        Assert.True(edges > ink100 / 20, $"{edges} pixels between the two against {ink100} of text: the letters' edges are not smooth");
        // Nothing of the text outside its label.
        for (int x = 0; x < image.Width; x++) Assert.True(image.Data[(300 * image.Width + x) * 3 + 1] <= 5, $"ink at ({x}, 300)");
    }
}
