using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Playfield;

/// <summary>The ring of bright particles off a hit cylinder.</summary>
public sealed class SpurtingEffect : Component
{
    private ParticleEmitter m_particleSystem = null!;

    protected override void OnStart()
    {
        m_particleSystem = SceneObject.Transform.Find("Particle System")?.SceneObject.GetComponent<ParticleEmitter>()
                           ?? throw new InvalidOperationException($"\"{Name}\" has no \"Particle System\" emitter");
        m_particleSystem.Stop();
    }

    /// <summary>A burst still running is left to finish.</summary>
    public void Play()
    {
        if (m_particleSystem.IsStopped) m_particleSystem.Play();
    }
}
