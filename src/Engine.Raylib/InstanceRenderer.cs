using System.Numerics;
using PebbleRise.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineColor = PebbleRise.Engine.Core.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// Draws a <see cref="MeshInstances"/> in one instanced draw call with the lit shader's instanced variant. Where
/// that shader does not compile the instances are drawn one by one, flat, rather than all at the origin.
/// </summary>
internal sealed unsafe class InstanceRenderer : IDisposable
{
    private readonly LitShader _shader = new(instanced: true);
    private readonly List<GpuMesh> _meshes;
    private readonly List<GpuTexture> _textures;
    private readonly RlTexture _white;
    private readonly RlMaterial _material;
    private Matrix4x4[] _models = Array.Empty<Matrix4x4>();

    public InstanceRenderer(List<GpuMesh> meshes, List<GpuTexture> textures, RlTexture white)
    {
        _meshes = meshes;
        _textures = textures;
        _white = white;
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public void SetFrame(Vector3 towardsLight, Vector3 sky, Vector3 ground, Vector2 pictureRows, float fogStart, float fogEnd) =>
        _shader.SetFrame(towardsLight, sky, ground, pictureRows, fogStart, fogEnd);

    public void Draw(MeshInstances instances)
    {
        var gpu = GpuMesh.For(instances.Mesh!, _meshes);
        if (gpu is null) return;
        var worlds = instances.UpdateMatrices();
        if (_models.Length < worlds.Length) _models = new Matrix4x4[Math.Max(worlds.Length, _models.Length * 2)];
        for (int i = 0; i < worlds.Length; i++) _models[i] = RaylibConvert.ToRaylibModel(worlds[i]);

        var material = instances.SharedMaterial;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = (material?.Color ?? EngineColor.White).ToRaylib();
        map->Texture = material?.MainTexture is { } tex ? GpuTexture.For(tex, _textures) : _white;
        var emission = material?.EmissionColor ?? EngineColor.Black;
        _shader.SetMaterial(new Vector3(emission.R, emission.G, emission.B), material?.Unlit ?? false);
        if (!_shader.IsLit)
        {
            for (int i = 0; i < worlds.Length; i++) Rl.DrawMesh(gpu.Mesh, _material, _models[i]);
            return;
        }
        fixed (Matrix4x4* models = _models) Rl.DrawMeshInstanced(gpu.Mesh, _material, models, worlds.Length);
    }

    public void Dispose() => _shader.Dispose();
}
