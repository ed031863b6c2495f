using PebbleRise.Engine.Core;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The two policy pages of the maker's policy service, opened from the consent and settings screens. The service's
/// base address is a setting of the launch, handed to the game's scene when the scene is registered.
/// </summary>
public sealed class PolicyLinks(string baseUrl)
{
    public const string DefaultBaseUrl = "https://policy.quillory.com";
    public const string PagePath = "/policy/uri?packageName=com.quillory.pebble_rise&countryCode=ALL&languageCode=en_US&versionCode=1&type=";
    public const int PrivacyPolicyPageType = 7;
    public const int TermsOfUsePageType = 9;

    /// <summary>The maker's own policy service.</summary>
    public static PolicyLinks Default { get; } = new(DefaultBaseUrl);

    public string BaseUrl { get; } = baseUrl;

    public string PrivacyPolicyUrl => Url(PrivacyPolicyPageType);
    public string TermsOfUseUrl => Url(TermsOfUsePageType);

    public void OpenPrivacyPolicy() => Application.OpenUrl(PrivacyPolicyUrl);

    public void OpenTermsOfUse() => Application.OpenUrl(TermsOfUseUrl);

    private string Url(int type) => BaseUrl.TrimEnd('/') + PagePath + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
