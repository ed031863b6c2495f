using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineCamera = PebbleRise.Engine.Rendering.Camera;
using RlFont = Raylib_cs.Font;
using TextAnchor = PebbleRise.Engine.UI.TextAnchor;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Draws the scene's 3D texts over the 3D pass, each where its object stands and as large as its depth makes
/// it; they always face the viewer, as the game's floating numbers do.
/// </summary>
internal sealed unsafe class TextMeshRenderer
{
    private const float Spacing = 0f;
    private const float OutlineWidth = 0.06f;
    private readonly NativeText _utf8 = new();
    private readonly FontAtlases _fonts;

    public TextMeshRenderer(FontAtlases fonts) => _fonts = fonts;

    /// <summary>The texts, moved by <paramref name="shift"/> pixels (y up) with the world they float in.</summary>
    public void Draw(Scene scene, EngineCamera camera, int viewportHeight, Vector2 shift)
    {
        var components = scene.Components;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not TextMesh3D { Text.Length: > 0 } text || !text.IsActiveAndEnabled) continue;
            if (text.Color.A <= 0.004f) continue;
            var screen = camera.WorldToScreenPoint(text.Transform.Position);
            if (screen.Z <= camera.NearClipPlane) continue;
            float pixelsPerUnit = viewportHeight / (2f * screen.Z * tanHalf);
            var scale = text.Transform.LossyScale;
            var font = _fonts.Of(text.Font ?? scene.Game.DefaultFont);
            float fontSize = font.BaseSize;
            float sy = text.LineHeight * MathF.Abs(scale.Y) * pixelsPerUnit / fontSize;
            float sx = text.LineHeight * MathF.Abs(scale.X) * pixelsPerUnit / fontSize;
            if (sy * fontSize < 1f || sx * fontSize < 1f) continue;
            DrawOne(text, font, new Vector2(screen.X + shift.X, viewportHeight - screen.Y - shift.Y), sx, sy, fontSize);
        }
    }

    private void DrawOne(TextMesh3D text, RlFont font, Vector2 at, float sx, float sy, float fontSize)
    {
        fixed (byte* utf8 = _utf8.Encode(text.Text))
        {
            var s = (sbyte*)utf8;
            var size = Rl.MeasureTextEx(font, s, fontSize, Spacing);
            var origin = -AnchorPoint(text.Anchor) * size;
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y, 0f);
            Rlgl.Scalef(sx, sy, 1f);
            if (text.OutlineColor.A > 0f)
            {
                // Eight overlapping copies would stack a faded outline almost opaque and turn the fading
                // white grey; the outline fades far faster, so a fading text thins out to light, not to a ghost.
                float fade = text.Color.A * text.Color.A;
                var outline = text.OutlineColor.WithAlpha(text.OutlineColor.A * fade * fade).ToRaylib();
                float d = fontSize * OutlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.Tau / 8f;
                    Rl.DrawTextEx(font, s, origin + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), fontSize, Spacing, outline);
                }
            }
            Rl.DrawTextEx(font, s, origin, fontSize, Spacing, text.Color.ToRaylib());
            Rlgl.PopMatrix();
        }
    }

    /// <summary>The anchor as a share of the text block, from its top left (y down, as Raylib draws 2D).</summary>
    private static Vector2 AnchorPoint(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        TextAnchor.LowerRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };
}
