namespace PebbleRise.Desktop.Sdk;

/// <summary>What the SDK remembers of the consent screen.</summary>
public sealed record ConsentState
{
    // Settable, not init-only: the generated reader then sets only what the file holds, and an absent value keeps
    // its default here instead of becoming zero or null.
    public bool Agreed { get; set; }
    public bool PersonalizedAds { get; set; } = true;
}
