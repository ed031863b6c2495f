namespace PebbleRise.Desktop.Sdk;

/// <summary>What the SDK remembers of the consent screen.</summary>
public sealed record ConsentState
{
    public bool Agreed { get; init; }
    public bool PersonalizedAds { get; init; } = true;
}
