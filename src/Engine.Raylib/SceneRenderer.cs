using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineCamera = PebbleRise.Engine.Rendering.Camera;
using EngineColor = PebbleRise.Engine.Core.Color;
using RlColor = Raylib_cs.Color;
using EngineMaterial = PebbleRise.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Draws the 3D part of a frame into the current target: the gradient sky (without touching depth), opaque
/// meshes, translucent meshes back to front, then particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxTranslucent = 256;

    // The sun stands high behind the viewer's left shoulder, in the scene's frame.
    private static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(-0.45f, 0.85f, -0.35f));

    private readonly LitShader _shader = new();
    private readonly LitShader _clippedShader = new(clipped: true);
    private readonly List<GpuMesh> _meshes = new();
    private readonly GpuTextures _textures;
    private readonly RlMaterial _material;
    private readonly RlMaterial _clippedMaterial;
    private readonly RlTexture _white;
    private readonly RlTexture _dot;
    private readonly InstanceRenderer _instances;
    private readonly WorldMatrices _world = new();
    private readonly TranslucentDraw[] _translucent = new TranslucentDraw[MaxTranslucent];
    private int _translucentCount;

    public SceneRenderer(GpuTextures textures)
    {
        _textures = textures;
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _clippedMaterial = Rl.LoadMaterialDefault();
        _clippedMaterial.Shader = _clippedShader.Shader;
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var dot = Rl.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = Rl.LoadTextureFromImage(dot);
        Rl.SetTextureFilter(_dot, TextureFilter.Bilinear);
        Rl.UnloadImage(dot);
        _instances = new InstanceRenderer(_meshes, textures, _white);
    }

    /// <summary>The Raylib camera for the scene's camera: the same view, z mirrored.</summary>
    public static Camera3D ToRaylib(EngineCamera camera)
    {
        var t = camera.Transform;
        var position = RaylibConvert.Mirror(t.Position);
        return new Camera3D
        {
            Position = position,
            Target = position + RaylibConvert.Mirror(t.Forward),
            Up = RaylibConvert.Mirror(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public static void DrawSky(EngineColor top, EngineColor bottom, int width, int height)
    {
        // A 2D rectangle would fill the depth buffer and hide the scene; the sky never writes depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        // Opaque: blending would only cost the software renderer a read of every pixel.
        Rlgl.DisableColorBlend();
        SkyGradient.Draw(0, 0, width, height, top, bottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The scene into the picture of that size whose bottom row is <paramref name="bottomRow"/> of the target,
    /// moved by <paramref name="shift"/> pixels (y up) inside it.
    /// </summary>
    public void Draw(Scene scene, EngineCamera camera, int width, int height, int bottomRow, Vector2 shift)
    {
        float aspect = width / (float)height;
        var pictureRows = new Vector2(bottomRow, height);
        var detailView = DetailView.Of(camera, height);
        var rlCamera = ToRaylib(camera);
        Begin3D(rlCamera, aspect, camera.NearClipPlane, camera.FarClipPlane, new Vector2(2f * shift.X / width, 2f * shift.Y / height));
        _shader.SetFrame(RaylibConvert.Mirror(TowardsSun), Rgb(camera.SkyTopColor), Rgb(camera.SkyBottomColor),
            pictureRows, camera.FogStart, camera.FogEnd);
        _clippedShader.SetFrame(RaylibConvert.Mirror(TowardsSun), Rgb(camera.SkyTopColor), Rgb(camera.SkyBottomColor),
            pictureRows, camera.FogStart, camera.FogEnd);
        _instances.SetFrame(RaylibConvert.Mirror(TowardsSun), Rgb(camera.SkyTopColor), Rgb(camera.SkyBottomColor),
            pictureRows, camera.FogStart, camera.FogEnd);

        var frustum = new ViewFrustum(camera, aspect);
        _world.BeginFrame();
        var components = scene.Components;
        _translucentCount = 0;
        Rlgl.DisableColorBlend();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshInstances { IsVisible: true } crowd)
            {
                Rlgl.EnableColorBlend();
                _instances.Draw(crowd, detailView);
                Rlgl.DisableColorBlend();
            }
            if (components[i] is not MeshRenderer { IsVisible: true } r) continue;
            var gpu = GpuMesh.For(r.Mesh!, _meshes);
            if (gpu is null) continue;
            var world = _world.Of(r.Transform);
            if (!frustum.Sees(Vector3.Transform(gpu.BoundsCentre, world), gpu.BoundsRadius * Core.MathUtil.LargestScale(world))) continue;
            var material = r.SharedMaterial;
            if (material is { IsTransparent: true })
            {
                if (_translucentCount < MaxTranslucent) AddTranslucent(r, gpu, world, camera);
                continue;
            }
            if (r.ClipFrame is { } frame) DrawClipped(gpu, world, material, frame, r.ClipHeight);
            else DrawRenderer(gpu, world, material);
        }
        Rlgl.EnableColorBlend();

        if (_translucentCount > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _translucentCount; i++)
            {
                ref var t = ref _translucent[i];
                DrawRenderer(t.Mesh, t.World, t.Renderer.SharedMaterial);
            }
            Rlgl.EnableDepthMask();
            Array.Clear(_translucent, 0, _translucentCount);
        }

        DrawParticles(components, rlCamera);
        End3D();
    }

    /// <summary>
    /// Raylib's own 3D mode takes its aspect from the whole window; the picture is letterboxed, so set the
    /// projection of the picture here.
    /// </summary>
    private static void Begin3D(Camera3D camera, float aspect, float near, float far, Vector2 clipShift)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Moves the projected world across the picture, after the perspective: the view itself does not turn.
        Rlgl.MultMatrixf(Raymath.MatrixTranslate(clipShift.X, clipShift.Y, 0f));
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FovY * MathF.PI / 180f, aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawRenderer(GpuMesh gpu, Matrix4x4 world, EngineMaterial? material) => DrawRenderer(gpu, world, material, _shader, _material);

    private void DrawRenderer(GpuMesh gpu, Matrix4x4 world, EngineMaterial? material, LitShader shader, RlMaterial target)
    {
        var color = material?.Color ?? EngineColor.White;
        var map = &target.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = color.ToRaylib();
        map->Texture = material?.MainTexture is { } tex ? _textures.TextureOf(tex) : _white;
        shader.SetMaterial(Rgb(material?.EmissionColor ?? EngineColor.Black), material?.Unlit ?? false, material?.FogShare ?? 1f);
        Rl.DrawMesh(gpu.Mesh, target, RaylibConvert.ToRaylibModel(world));
    }

    /// <summary>Drawn with the shader that drops what lies below the frame's plane at that height.</summary>
    private void DrawClipped(GpuMesh gpu, Matrix4x4 world, EngineMaterial? material, SceneGraph.Transform frame, float height)
    {
        var frameWorld = _world.Of(frame);
        var point = Vector3.Transform(new Vector3(0f, height, 0f), frameWorld);
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, frameWorld));
        _clippedShader.SetClipPlane(RaylibConvert.Mirror(point), RaylibConvert.Mirror(up));
        DrawRenderer(gpu, world, material, _clippedShader, _clippedMaterial);
    }

    /// <summary>Keeps the translucent renderers sorted far to near as they come (there are few).</summary>
    private void AddTranslucent(MeshRenderer r, GpuMesh gpu, Matrix4x4 world, EngineCamera camera)
    {
        float depth = Vector3.Dot(world.Translation - camera.Transform.Position, camera.Transform.Forward);
        int i = _translucentCount++;
        while (i > 0 && _translucent[i - 1].Depth < depth)
        {
            _translucent[i] = _translucent[i - 1];
            i--;
        }
        _translucent[i] = new TranslucentDraw(r, gpu, world, depth);
    }

    private readonly record struct TranslucentDraw(MeshRenderer Renderer, GpuMesh Mesh, Matrix4x4 World, float Depth);

    private void DrawParticles(IReadOnlyList<Component> components, Camera3D rlCamera)
    {
        var source = new Rectangle(0f, 0f, _dot.Width, _dot.Height);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEmitter { ParticleCount: > 0 } e || !e.IsActiveAndEnabled) continue;
            Rl.BeginBlendMode(e.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int p = 0; p < e.ParticleCount; p++)
            {
                ref readonly var particle = ref e.GetParticle(p);
                var size = new Vector2(particle.Size, particle.Size);
                Rl.DrawBillboardPro(rlCamera, _dot, source, RaylibConvert.Mirror(particle.Position), rlCamera.Up, size,
                    size * 0.5f, 0f, particle.Color.ToRaylib());
            }
            Rl.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>How many meshes are on the GPU, in the order they were first made.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Frees the meshes first made after the first <paramref name="kept"/>; returns how many.</summary>
    public int UnloadMeshesSince(int kept)
    {
        kept = Math.Clamp(kept, 0, _meshes.Count);
        int freed = _meshes.Count - kept;
        for (int i = kept; i < _meshes.Count; i++) _meshes[i].Unload();
        _meshes.RemoveRange(kept, freed);
        return freed;
    }

    public void Dispose()
    {
        UnloadMeshesSince(0);
        Rl.UnloadTexture(_dot);
        _shader.Dispose();
        _clippedShader.Dispose();
        _instances.Dispose();
    }
}
