using System.Numerics;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using static PebbleRise.Engine.Tests.UI.UiTestScene;

namespace PebbleRise.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public class TextTests
{
    private sealed class RebuildCounter : Component, IMeshModifier
    {
        public int Count;
        public void ModifyMesh(UiMesh mesh) => Count++;
    }

    [Fact]
    public void The_packaged_font_is_read_with_real_metrics()
    {
        var font = Font.Load("Fonts/Comfortaa-Bold");
        Assert.False(font.IsBuiltIn);
        Assert.True(font.Ascent > 0 && font.Descent < 0);
        var w = font.GetGlyph('W');
        var i = font.GetGlyph('i');
        Assert.True(w.Advance > i.Advance, "a W is wider than an i");
        Assert.True(w.XMax > w.XMin && w.YMax > w.YMin);
        Assert.Equal(0f, font.GetGlyph(' ').XMax - font.GetGlyph(' ').XMin);
    }

    [Theory]
    [InlineData("missing/NoSuchFont", "not found")]
    [InlineData("Broken", "cannot be read")]
    public void A_font_that_cannot_be_loaded_logs_a_line_and_falls_back_to_built_in_metrics(string path, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), $"pebble-font-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        File.WriteAllBytes(Path.Combine(root, "Broken.ttf"), new byte[] { 0, 1, 0, 0, 0, 9, 1, 2 });
        var previous = Resources.Root;
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.Written += OnLog;
        try
        {
            Resources.Root = root;
            var font = Font.Load(path);
            Assert.Same(Font.BuiltIn, font);
            Assert.Contains(errors, e => e.Contains(path) && e.Contains(expected));
        }
        finally
        {
            Log.Written -= OnLog;
            Resources.Root = previous;
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Every_character_gets_a_quad_and_a_line_break_a_zero_width_one_on_the_next_line_down()
    {
        Text? text = null;
        using var run = Run(c =>
        {
            text = UiBuild.Rect("Label", c, Vector2.Zero, new(800, 400)).AddComponent<Text>();
            text.Font = Font.BuiltIn;
            text.FontSize = 100;
            text.Alignment = TextAnchor.UpperLeft;
            text.Value = "Ab\nc d";
        });
        var mesh = text!.Mesh;
        Assert.Equal(6, mesh.QuadCount);
        Assert.Equal('\n', text.GetQuadCodepoint(2));
        Assert.Equal(mesh.GetVertex(8).Position.X, mesh.GetVertex(11).Position.X);
        // Built-in metrics: 60 advance, box 5..55 wide, ascent 80, line height 100.
        Assert.Equal(new Vector3(-400 + 5, 200 - 80, 0), mesh.GetVertex(0).Position);
        Assert.Equal(new Vector3(-400 + 60 + 55, 200 - 80 + 70, 0), mesh.GetVertex(6).Position);
        Assert.Equal(new Vector3(-400 + 5, 200 - 180, 0), mesh.GetVertex(12).Position);
        Assert.Equal(mesh.GetVertex(16).Position, mesh.GetVertex(18).Position);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter, -60f, -50f)]
    [InlineData(TextAnchor.LowerRight, 280f, -200f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float left, float bottom)
    {
        Text? text = null;
        using var run = Run(c =>
        {
            text = UiBuild.Rect("Label", c, Vector2.Zero, new(800, 400)).AddComponent<Text>();
            text.Font = Font.BuiltIn;
            text.FontSize = 100;
            text.Alignment = alignment;
            text.Value = "ab";
        });
        // The line's pen starts at "left"; its descent line lies at "bottom".
        Assert.Equal(new Vector3(left + 5, bottom + 20, 0), text!.Mesh.GetVertex(0).Position);
        Assert.Equal(120f, text.PreferredWidth);
    }

    [Fact]
    public void The_mesh_is_built_again_only_when_the_label_changes()
    {
        Text? text = null;
        RebuildCounter? counter = null;
        using var run = Run(c =>
        {
            var obj = UiBuild.Rect("Coins", c, Vector2.Zero, new(300, 100));
            text = obj.AddComponent<Text>();
            counter = obj.AddComponent<RebuildCounter>();
        });
        text!.Value = "250";
        _ = text.Mesh;
        for (int i = 0; i < 5; i++)
        {
            text.Value = "250";
            _ = text.Mesh;
        }
        Assert.Equal(1, counter!.Count);
        text.Value = "500";
        _ = text.Mesh;
        text.FontSize = 56;
        _ = text.Mesh;
        counter.Enabled = false;
        _ = text.Mesh;
        Assert.Equal(4, counter.Count);

        // A label without a font of its own follows the default.
        counter.Enabled = true;
        _ = text.Mesh;
        run.Game.DefaultFont = Font.Load("Fonts/Comfortaa-Bold");
        _ = text.Mesh;
        Assert.Equal(6, counter.Count);
    }

    [Fact]
    public void A_steady_ui_allocates_nothing_per_frame()
    {
        Text? coins = null;
        using var run = Run(c =>
        {
            Button("Play", c, new(0, -300), new(400, 160));
            var obj = UiBuild.Rect("Coins", c, new(0, 800), new(300, 100));
            coins = obj.AddComponent<Text>();
            obj.AddComponent<Image>();
        });
        var list = new UiDrawList();
        var events = EventSystem.Current!;
        void Frame()
        {
            coins!.Value = "250";
            list.Collect(run.Loop.Scene, run.Loop.Overlay, new(540, 960));
            for (int i = 0; i < list.Graphics.Count; i++) _ = list.Graphics[i].Mesh;
            events.Raycast(Screen(0, -300));
            events.Advance(1f / 60f);
        }
        coins!.Value = "250";
        for (int i = 0; i < 100; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();
        // The warm-up builds every mesh once and grows its lists (the second frame still does); after it, nothing.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
