using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Playfield;

/// <summary>The ring of bright particles off a hit cylinder.</summary>
public sealed class BurstEffect : Component
{
    private ParticleEmitter _particleSystem = null!;

    protected override void OnStart()
    {
        _particleSystem = SceneObject.Transform.Find("Particle System")?.SceneObject.GetComponent<ParticleEmitter>()
                           ?? throw new InvalidOperationException($"\"{Name}\" has no \"Particle System\" emitter");
        _particleSystem.Stop();
    }

    /// <summary>A burst still running is left to finish.</summary>
    public void Play()
    {
        if (_particleSystem.IsStopped) _particleSystem.Play();
    }
}
