using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Playfield;

/// <summary>The flame burst when the ball is lost.</summary>
public sealed class FireBallEffect : Component
{
    private ParticleEmitter m_particleSystem = null!;

    protected override void OnStart()
    {
        m_particleSystem = GetComponent<ParticleEmitter>() ?? throw new InvalidOperationException($"\"{Name}\" has no emitter");
        m_particleSystem.Stop();
    }

    public void Play()
    {
        if (m_particleSystem.IsStopped) m_particleSystem.Play();
    }
}
