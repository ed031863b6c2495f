using System.Numerics;
using System.Runtime.InteropServices;
using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Anti-aliasing after the fact: once the world is drawn into the window, its picture is copied into a texture and
/// drawn back through a pass that blends across the edges it finds (fast approximate anti-aliasing). Multisampling
/// cost Mesa's software renderer half again the frame time and 60 MB without a visible gain; this pass reads the
/// picture once, leaves flat areas as they are and softens only where the brightness steps. The copy holds colour
/// only: drawing the world into a texture instead needs a depth buffer of its own beside the window's, twice the
/// memory (the copy is 8 MB at 1080 × 1920). On by default (<see cref="WindowOptions.SmoothEdges"/>): a GPU runs it
/// in a fraction of a millisecond; under Mesa's software renderer it costs about as much as drawing the world.
/// </summary>
internal sealed partial class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform ivec2 origin;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        ivec2 last;
        // Past the picture's edges, the nearest pixel inside it: what lies beyond is not the picture.
        float LumaAt(ivec2 at)
        {
            return dot(texelFetch(texture0, clamp(at, ivec2(0), last), 0).rgb, toLuma);
        }
        vec3 Between(vec2 uv)
        {
            return texture(texture0, clamp(uv, 0.5 * texel, (vec2(last) + 0.5) * texel)).rgb;
        }
        void main()
        {
            last = textureSize(texture0, 0) - 1;
            // The four corners and the middle, read whole pixels: filtering them would cost the software renderer.
            ivec2 at = ivec2(gl_FragCoord.xy) - origin;
            vec3 middle = texelFetch(texture0, at, 0).rgb;
            float lumaM = dot(middle, toLuma);
            float lumaNW = LumaAt(at + ivec2(-1, 1));
            float lumaNE = LumaAt(at + ivec2(1, 1));
            float lumaSW = LumaAt(at + ivec2(-1, -1));
            float lumaSE = LumaAt(at + ivec2(1, -1));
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
            vec3 near = 0.5 * (Between(uv - along / 6.0) + Between(uv + along / 6.0));
            vec3 wide = 0.5 * near + 0.25 * (Between(uv - along * 0.5) + Between(uv + along * 0.5));
            float lumaWide = dot(wide, toLuma);
            finalColor = vec4(lumaWide < lumaMin || lumaWide > lumaMax ? near : wide, 1.0);
        }
        """;

    // Raylib-cs declares rlBlitFramebuffer without its parameters; the native function hands them to
    // glBlitFramebuffer as they come, so what Raylib names a width and height are the far corner's coordinates.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private Shader _shader;
    private bool _firstPictureShown;
    private bool _unavailable;
    private int _texel;
    private int _origin;
    private (int X, int Y) _lastOrigin = (-1, -1);
    private uint _framebuffer;
    private Texture2D _copy;

    /// <summary>
    /// The world drawn so far into the current viewport's picture of that size (top left at 0, 0), whose bottom
    /// left pixel is (<paramref name="x"/>, <paramref name="y"/>) of the window, drawn over again smoothed.
    /// </summary>
    public void Draw(int x, int y, int width, int height)
    {
        // The first picture goes out as drawn: making the pass (its shader compiled, its first run through the
        // software renderer) took some 50 ms, which would hold back the first frame a launch shows.
        if (!_firstPictureShown)
        {
            _firstPictureShown = true;
            return;
        }
        if (!Compiled()) return;
        if (_copy.Width != width || _copy.Height != height) MakeCopy(width, height);
        if (_lastOrigin != (x, y))
        {
            Rl.SetShaderValue(_shader, _origin, new[] { x, y }, ShaderUniformDataType.IVec2);
            _lastOrigin = (x, y);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _framebuffer);
        BlitFramebuffer(x, y, x + width, y + height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        // Opaque: blending would only cost the software renderer a read of every pixel.
        Rlgl.DisableColorBlend();
        Rl.BeginShaderMode(_shader);
        // The copy lies upside down, as OpenGL counts rows.
        Rl.DrawTextureRec(_copy, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Color.White);
        Rl.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The pass's shader, compiled when first wanted, so that a window that never shows the world never makes it.
    /// Where it does not compile the world stays as it was drawn.
    /// </summary>
    private bool Compiled()
    {
        if (_shader.Id != 0) return true;
        if (_unavailable) return false;
        var shader = Rl.LoadShaderFromMemory(null, Fragment);
        // A shader that fails comes back as Raylib's own, which is not ours to unload.
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _unavailable = true;
            Log.Warn("the anti-aliasing shader did not compile; edges are drawn without it");
            return false;
        }
        _shader = shader;
        _texel = Rl.GetShaderLocation(shader, "texel");
        _origin = Rl.GetShaderLocation(shader, "origin");
        return true;
    }

    private unsafe void MakeCopy(int width, int height)
    {
        Unload();
        _copy = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // The pass reads between pixels along an edge.
        Rl.SetTextureFilter(_copy, TextureFilter.Bilinear);
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _copy.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rl.SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
    }

    private void Unload()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_copy.Id != 0) Rl.UnloadTexture(_copy);
        _framebuffer = 0;
        _copy = default;
    }

    public void Dispose()
    {
        Unload();
        if (_shader.Id != 0) Rl.UnloadShader(_shader);
    }
}
