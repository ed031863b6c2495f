using System.Numerics;
using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Our mesh shader: soft sun and sky light, a glow, and fog by depth that melts far things into the sky behind
/// them: the gradient's colour at the fragment's row of the picture.
/// Kept small: Mesa's software renderer runs it under Xvfb. The clipped variant drops what lies below a plane; it is
/// a shader of its own because a shader that may discard loses early depth testing for every draw it makes.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out float fragDepth;
        #ifdef CLIPPED
        out vec3 fragWorld;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
        #ifdef CLIPPED
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
        #endif
            fragDepth = -(matView * matModel * vec4(vertexPosition, 1.0)).z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same, with each instance's model matrix as a vertex attribute (for DrawMeshInstanced).</summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 matView;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out float fragDepth;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragDepth = -(matView * world).z;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 skyLinear;
        uniform vec3 groundLinear;
        uniform vec2 skyRows;
        uniform vec2 fogRange;
        uniform vec3 emission;
        uniform float unlit;
        uniform float fogShare;
        #ifdef CLIPPED
        in vec3 fragWorld;
        uniform vec4 clipPlane;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef CLIPPED
            if (dot(fragWorld, clipPlane.xyz) + clipPlane.w < 0.0) discard;
        #endif
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, lightDir), 0.0);
            vec3 ambient = mix(vec3(1.0), mix(groundLight, skyLight, 0.5 + 0.5 * n.y), 0.3);
            vec3 lit = base.rgb * (ambient * 0.8 + vec3(sun * 0.35));
            vec3 rgb = mix(lit, base.rgb, unlit) + emission;
            float fog = smoothstep(fogRange.x, fogRange.y, fragDepth) * (1.0 - unlit) * fogShare;
            // The sky's gradient is blended in linear light; so is its colour behind the fragment.
            float row = clamp((gl_FragCoord.y - skyRows.x) / skyRows.y, 0.0, 1.0);
            vec3 skyBehind = pow(mix(groundLinear, skyLinear, row), vec3(1.0 / 2.2));
            finalColor = vec4(mix(rgb, skyBehind, fog), base.a);
        }
        """;

    private Vector3 _lastEmission = new(-1f);
    private float _lastUnlit = -1f;
    private float _lastFogShare = -1f;
    private Vector4 _lastClipPlane;
    private readonly int _lightDir, _skyLight, _groundLight, _skyLinear, _groundLinear, _skyRows, _fogRange, _emission, _unlit, _fogShare, _clipPlane;

    public LitShader(bool instanced = false, bool clipped = false)
    {
        Shader = clipped
            ? Rl.LoadShaderFromMemory(Clipped(Vertex), Clipped(Fragment))
            : Rl.LoadShaderFromMemory(instanced ? InstancedVertex : Vertex, Fragment);
        IsLit = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Log.Warn("the scene shader did not compile; meshes are drawn flat, without light or fog");
            Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            return;
        }
        // Raylib's instanced draw feeds the instance matrices to the attribute at the model matrix's location.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = Rl.GetShaderLocation(Shader, "lightDir");
        _skyLight = Rl.GetShaderLocation(Shader, "skyLight");
        _groundLight = Rl.GetShaderLocation(Shader, "groundLight");
        _skyLinear = Rl.GetShaderLocation(Shader, "skyLinear");
        _groundLinear = Rl.GetShaderLocation(Shader, "groundLinear");
        _skyRows = Rl.GetShaderLocation(Shader, "skyRows");
        _fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        _emission = Rl.GetShaderLocation(Shader, "emission");
        _unlit = Rl.GetShaderLocation(Shader, "unlit");
        _fogShare = Rl.GetShaderLocation(Shader, "fogShare");
        _clipPlane = clipped ? Rl.GetShaderLocation(Shader, "clipPlane") : -1;
    }

    /// <summary>The source with the clipping part switched on, after its version line.</summary>
    private static string Clipped(string source)
    {
        int lineEnd = source.IndexOf('\n') + 1;
        return source[..lineEnd] + "#define CLIPPED\n" + source[lineEnd..];
    }

    public Shader Shader { get; }
    public bool IsLit { get; }

    /// <summary>
    /// Light and fog for the whole frame; directions in Raylib's frame. The sky runs from <paramref name="ground"/>
    /// at the picture's bottom row to <paramref name="sky"/> at its top: <paramref name="pictureRows"/> is that
    /// bottom row and the picture's height, in pixels of the target.
    /// </summary>
    public void SetFrame(Vector3 towardsLight, Vector3 sky, Vector3 ground, Vector2 pictureRows, float fogStart, float fogEnd)
    {
        if (!IsLit) return;
        Rl.SetShaderValue(Shader, _lightDir, Vector3.Normalize(towardsLight), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _skyLight, sky, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _groundLight, ground, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _skyLinear, ToLinear(sky), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _groundLinear, ToLinear(ground), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _skyRows, pictureRows with { Y = MathF.Max(pictureRows.Y, 1f) }, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(Shader, _fogRange, new Vector2(fogStart, MathF.Max(fogEnd, fogStart + 0.01f)), ShaderUniformDataType.Vec2);
    }

    private static Vector3 ToLinear(Vector3 stored) =>
        new(MathF.Pow(stored.X, 2.2f), MathF.Pow(stored.Y, 2.2f), MathF.Pow(stored.Z, 2.2f));

    /// <summary>The material's own uniforms; sent only when they differ from the last draw's.</summary>
    public void SetMaterial(Vector3 emission, bool unlit, float fogShare)
    {
        if (!IsLit) return;
        if (emission != _lastEmission)
        {
            Rl.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        float flag = unlit ? 1f : 0f;
        if (flag != _lastUnlit)
        {
            Rl.SetShaderValue(Shader, _unlit, flag, ShaderUniformDataType.Float);
            _lastUnlit = flag;
        }
        if (fogShare != _lastFogShare)
        {
            Rl.SetShaderValue(Shader, _fogShare, fogShare, ShaderUniformDataType.Float);
            _lastFogShare = fogShare;
        }
    }

    /// <summary>
    /// The clipped variant's plane, in Raylib's frame: what lies below the plane through <paramref name="point"/>
    /// facing <paramref name="up"/> is not drawn.
    /// </summary>
    public void SetClipPlane(Vector3 point, Vector3 up)
    {
        if (!IsLit || _clipPlane < 0) return;
        var plane = new Vector4(up, -Vector3.Dot(up, point));
        if (plane == _lastClipPlane) return;
        Rl.SetShaderValue(Shader, _clipPlane, plane, ShaderUniformDataType.Vec4);
        _lastClipPlane = plane;
    }

    public void Dispose()
    {
        if (IsLit) Rl.UnloadShader(Shader);
    }
}
