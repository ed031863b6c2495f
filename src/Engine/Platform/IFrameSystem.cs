namespace PebbleRise.Engine.Platform;

/// <summary>An engine system advanced once per step of the simulation, at its stage.</summary>
public interface IFrameSystem
{
    void Advance(float deltaTime);
}
