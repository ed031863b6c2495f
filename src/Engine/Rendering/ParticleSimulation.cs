using PebbleRise.Engine.Platform;

namespace PebbleRise.Engine.Rendering;

/// <summary>The frame loop's particle stage: advances every emitter whose object is active.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleEmitter> _emitters = new();

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    public void Advance(float deltaTime)
    {
        for (int i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            if (e.IsActiveAndEnabled) e.Simulate(deltaTime);
        }
    }
}
