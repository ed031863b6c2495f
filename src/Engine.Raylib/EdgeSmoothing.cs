using System.Numerics;
using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Anti-aliasing after the fact: the world is drawn into a texture of the picture's size, then copied into the
/// window through a pass that blends across the edges it finds (fast approximate anti-aliasing). Multisampling
/// cost Mesa's software renderer half again the frame time and 60 MB without a visible gain; this pass reads the
/// picture once, leaves flat areas as they are and softens only where the brightness steps. It is asked for
/// (<see cref="WindowOptions.SmoothEdges"/>), not the default: a GPU runs it in a fraction of a millisecond, but under
/// Mesa's software renderer it took about as long as drawing the world (the frame work half again to twice as long
/// at 540 × 960, twice at 1080 × 1920), past the frame's budget.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform ivec2 origin;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // The four corners and the middle, read whole pixels: filtering them would cost the software renderer.
            ivec2 at = ivec2(gl_FragCoord.xy) - origin;
            vec3 middle = texelFetch(texture0, at, 0).rgb;
            float lumaM = dot(middle, toLuma);
            float lumaNW = dot(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb, toLuma);
            float lumaNE = dot(texelFetch(texture0, at + ivec2(1, 1), 0).rgb, toLuma);
            float lumaSW = dot(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb, toLuma);
            float lumaSE = dot(texelFetch(texture0, at + ivec2(1, -1), 0).rgb, toLuma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            // Flat or gently shaded: nothing to smooth.
            if (lumaMax - lumaMin < max(0.04, lumaMax * 0.125))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            // Along the edge, across the brightness step.
            vec2 uv = (vec2(at) + 0.5) * texel;
            vec2 along = vec2((lumaSW + lumaSE) - (lumaNW + lumaNE), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + reduce);
            along = clamp(along * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lumaWide = dot(wide, toLuma);
            finalColor = vec4(lumaWide < lumaMin || lumaWide > lumaMax ? near : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private readonly int _origin;
    private (int X, int Y) _lastOrigin = (-1, -1);
    private RenderTexture2D _target;

    private EdgeSmoothing(Shader shader)
    {
        _shader = shader;
        _texel = Rl.GetShaderLocation(shader, "texel");
        _origin = Rl.GetShaderLocation(shader, "origin");
    }

    /// <summary>The pass, or null where its shader does not compile: the world is then drawn straight into the window.</summary>
    public static EdgeSmoothing? TryCreate()
    {
        var shader = Rl.LoadShaderFromMemory(null, Fragment);
        if (Rl.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new EdgeSmoothing(shader);
        Log.Warn("the anti-aliasing shader did not compile; edges are drawn without it");
        return null;
    }

    /// <summary>From here on the world goes into the texture, resized to the picture when the picture changed.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
            _target = Rl.LoadRenderTexture(width, height);
            // The pass reads between pixels along an edge.
            Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Rl.SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        Rl.BeginTextureMode(_target);
        // Its depth is the world's own: cleared every frame like the window's.
        Rl.ClearBackground(Color.Black);
    }

    /// <summary>Back to the window's buffer; its viewport is the whole window again.</summary>
    public static void End() => Rl.EndTextureMode();

    /// <summary>
    /// The world, smoothed, over the current viewport's picture of that size (top left at 0, 0), whose bottom left
    /// pixel is (<paramref name="x"/>, <paramref name="y"/>) of the window.
    /// </summary>
    public void Draw(int x, int y, int width, int height)
    {
        if (_lastOrigin != (x, y))
        {
            Rl.SetShaderValue(_shader, _origin, new[] { x, y }, ShaderUniformDataType.IVec2);
            _lastOrigin = (x, y);
        }
        // Opaque: blending would only cost the software renderer a read of every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.BeginShaderMode(_shader);
        // Render textures lie upside down.
        Rl.DrawTextureRec(_target.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Color.White);
        Rl.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        Rl.UnloadShader(_shader);
    }
}
