namespace PebbleRise.Engine.Platform;

/// <summary>An engine system stepped once per frame at its stage.</summary>
public interface IFrameSystem
{
    void Advance(float deltaTime);
}
