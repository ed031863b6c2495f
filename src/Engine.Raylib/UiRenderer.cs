using System.Numerics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineColor = PebbleRise.Engine.Core.Color;
using EngineTexture = PebbleRise.Engine.Rendering.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Draws the UI canvases of the scene and then the overlay layer, each graphic's quads as the toolkit built them:
/// images and rectangles with their texture, texts with a glyph atlas of their font. A graphic's clip becomes a scissor
/// over the framebuffer; the batch is drawn out whenever the clip changes, so quads never leave under the wrong one.
/// </summary>
internal sealed unsafe class UiRenderer
{
    /// <summary>A held button sits this many reference pixels lower.</summary>
    private const float PressedDrop = 4f;

    // Raylib's quads run top left, bottom left, bottom right, top right; ours start at the bottom left.
    private static readonly int[] CornerOrder = [1, 0, 3, 2];

    private readonly UiDrawList _drawList = new();
    private readonly GpuTextures _textures;
    private readonly FontAtlases _fonts;

    public UiRenderer(GpuTextures textures, FontAtlases fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Draws into the viewport whose bottom-left corner sits at (<paramref name="x"/>, <paramref name="y"/>) of the framebuffer.</summary>
    public void Draw(FrameView view, int x, int y, int width, int height)
    {
        _drawList.Collect(view.Scene, view.Overlay, new Vector2(width, height));
        var graphics = _drawList.Graphics;
        if (graphics.Count == 0) return;
        float canvasScale = Canvas.ScaleFor(new Vector2(width, height));
        float drop = PressedDrop * canvasScale;
        Rlgl.DrawRenderBatchActive();
        // Modifiers may mirror quads; the UI is flat and never culled.
        Rlgl.DisableBackfaceCulling();
        Rect? scissor = null;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var mesh = g.Mesh;
            if (mesh.QuadCount == 0) continue;
            if (g.Clip != scissor)
            {
                scissor = g.Clip;
                SetScissor(scissor, x, y);
            }
            float yShift = g.Pressed ? drop : 0f;
            if (g is Text text) DrawText(text, mesh, height, yShift);
            else DrawQuads(g, mesh, height, yShift, canvasScale);
        }
        Rlgl.DrawRenderBatchActive();
        if (scissor is not null) Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Viewport pixels have y up, as the framebuffer's scissor has: only the viewport's offset is added.</summary>
    private static void SetScissor(Rect? clip, int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } c)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        int left = (int)MathF.Floor(c.XMin), bottom = (int)MathF.Floor(c.YMin);
        int right = (int)MathF.Ceiling(c.XMax), top = (int)MathF.Ceiling(c.YMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x + left, y + bottom, right - left, top - bottom);
    }

    private void DrawQuads(Graphic g, UiMesh mesh, int height, float yShift, float canvasScale)
    {
        uint texture = g.Texture is { } t ? _textures.ForUi(t, LaidOutScale(mesh, t, canvasScale)).Texture.Id : Rlgl.GetTextureIdDefault();
        var tint = g.DrawColor;
        var m = g.ScreenMatrix;
        Rlgl.CheckRenderBatchLimit(mesh.VertexCount);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (int q = 0; q < mesh.QuadCount; q++)
        {
            for (int k = 0; k < 4; k++)
            {
                var v = mesh.GetVertex(4 * q + CornerOrder[k]);
                Emit(v, v.Uv, tint, m, height, yShift);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Pixels per texel of the graphic's texture as laid out: its first quad's size on the canvas against the texels
    /// it covers, on the axis that needs more. Transform scales are left out, so a pop-in growing from nothing uploads
    /// its texture once, at the size it ends at.
    /// </summary>
    private static float LaidOutScale(UiMesh mesh, EngineTexture texture, float canvasScale)
    {
        var a = mesh.GetVertex(0);
        var b = mesh.GetVertex(2);
        float texelsX = MathF.Abs(b.Uv.X - a.Uv.X) * texture.Width, texelsY = MathF.Abs(b.Uv.Y - a.Uv.Y) * texture.Height;
        float x = texelsX > 0.5f ? MathF.Abs(b.Position.X - a.Position.X) * canvasScale / texelsX : 0f;
        float y = texelsY > 0.5f ? MathF.Abs(b.Position.Y - a.Position.Y) * canvasScale / texelsY : 0f;
        float scale = MathF.Max(x, y);
        return scale > 0f ? scale : canvasScale;
    }

    private void DrawText(Text text, UiMesh mesh, int height, float yShift)
    {
        var font = _fonts.Of(text.Font);
        var tint = text.DrawColor;
        var m = text.ScreenMatrix;
        float aw = font.Texture.Width, ah = font.Texture.Height;
        Rlgl.CheckRenderBatchLimit(mesh.VertexCount);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int q = 0; q < mesh.QuadCount; q++)
        {
            int codepoint = text.GetQuadCodepoint(q);
            if (codepoint <= ' ') continue;
            var rec = font.Recs[Rl.GetGlyphIndex(font, codepoint)];
            for (int k = 0; k < 4; k++)
            {
                var v = mesh.GetVertex(4 * q + CornerOrder[k]);
                // The quad covers the glyph's box; its uv runs over that box, top left at (0, 0).
                var uv = new Vector2((rec.X + v.Uv.X * rec.Width) / aw, (rec.Y + v.Uv.Y * rec.Height) / ah);
                Emit(v, uv, tint, m, height, yShift);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in UiVertex v, Vector2 uv, EngineColor tint, Matrix3x2 m, int height, float yShift)
    {
        var c = v.Color;
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), m);
        Rlgl.Color4f(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        // Viewport pixels have y up; Raylib's 2D has y down.
        Rlgl.Vertex2f(p.X, height - p.Y + yShift);
    }
}
