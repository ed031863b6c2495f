using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Playfield;

/// <summary>The flame burst when the ball is lost.</summary>
public sealed class FireballEffect : Component
{
    private ParticleEmitter _particleSystem = null!;

    protected override void OnStart()
    {
        _particleSystem = GetComponent<ParticleEmitter>() ?? throw new InvalidOperationException($"\"{Name}\" has no emitter");
        _particleSystem.Stop();
    }

    public void Play()
    {
        if (_particleSystem.IsStopped) _particleSystem.Play();
    }
}
