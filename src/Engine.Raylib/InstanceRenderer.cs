using System.Numerics;
using PebbleRise.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineColor = PebbleRise.Engine.Core.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Draws a <see cref="MeshInstances"/> in instanced draw calls with the lit shader's instanced variant. Where
/// that shader does not compile the instances are drawn one by one, flat, rather than all at the origin.
/// </summary>
internal sealed unsafe class InstanceRenderer : IDisposable
{
    private readonly LitShader _shader = new(instanced: true);
    private readonly List<GpuMesh> _meshes;
    private readonly GpuTextures _textures;
    private readonly RlTexture _white;
    private readonly RlMaterial _material;
    private Matrix4x4[][] _models = Array.Empty<Matrix4x4[]>();
    private int[] _counts = Array.Empty<int>();

    public InstanceRenderer(List<GpuMesh> meshes, GpuTextures textures, RlTexture white)
    {
        _meshes = meshes;
        _textures = textures;
        _white = white;
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public void SetFrame(Vector3 towardsLight, Vector3 sky, Vector3 ground, Vector2 pictureRows, float fogStart, float fogEnd) =>
        _shader.SetFrame(towardsLight, sky, ground, pictureRows, fogStart, fogEnd);

    /// <summary>
    /// One instanced draw per level of detail in use (<see cref="DetailLevels"/>), each instance at the coarsest
    /// level its size on <paramref name="view"/> allows; a mesh without levels is one draw.
    /// </summary>
    public void Draw(MeshInstances instances, DetailView view)
    {
        var worlds = instances.UpdateMatrices();
        var levels = DetailLevels.Of(instances.Mesh);
        int levelCount = levels?.Count ?? 1;
        MakeRoom(levelCount, worlds.Length);
        Array.Clear(_counts, 0, levelCount);
        for (int i = 0; i < worlds.Length; i++)
        {
            int level = levels?.LevelFor(worlds[i], view) ?? 0;
            _models[level][_counts[level]++] = RaylibConvert.ToRaylibModel(worlds[i]);
        }

        var material = instances.SharedMaterial;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = (material?.Color ?? EngineColor.White).ToRaylib();
        map->Texture = material?.MainTexture is { } tex ? _textures.TextureOf(tex) : _white;
        var emission = material?.EmissionColor ?? EngineColor.Black;
        _shader.SetMaterial(new Vector3(emission.R, emission.G, emission.B), material?.Unlit ?? false, material?.FogShare ?? 1f);
        for (int level = 0; level < levelCount; level++)
        {
            // Every level is uploaded with the first draw, so a sphere that comes near later costs no upload then.
            var gpu = GpuMesh.For(levels?[level] ?? instances.Mesh!, _meshes);
            if (gpu is not null && _counts[level] > 0) DrawLevel(gpu, _models[level], _counts[level]);
        }
    }

    private void DrawLevel(GpuMesh gpu, Matrix4x4[] models, int count)
    {
        if (!_shader.IsLit)
        {
            for (int i = 0; i < count; i++) Rl.DrawMesh(gpu.Mesh, _material, models[i]);
            return;
        }
        fixed (Matrix4x4* first = models) Rl.DrawMeshInstanced(gpu.Mesh, _material, first, count);
    }

    /// <summary>Grows the per-level matrices to hold every instance in any one level; only a larger crowd allocates.</summary>
    private void MakeRoom(int levelCount, int instanceCount)
    {
        if (_models.Length < levelCount)
        {
            Array.Resize(ref _models, levelCount);
            Array.Resize(ref _counts, levelCount);
        }
        for (int level = 0; level < levelCount; level++)
        {
            if (_models[level] is { } models && models.Length >= instanceCount) continue;
            _models[level] = new Matrix4x4[Math.Max(instanceCount, (_models[level]?.Length ?? 0) * 2)];
        }
    }

    public void Dispose() => _shader.Dispose();
}
