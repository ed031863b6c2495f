using PebbleRise.Engine.Core;

namespace PebbleRise.Game.Screens;

/// <summary>The two policy pages of the maker's policy service, opened from the consent and settings screens.</summary>
public static class PolicyLinks
{
    public const string DefaultBaseUrl = "https://policy.quillory.com";
    public const string PagePath = "/policy/uri?packageName=com.quillory.pebble_rise&countryCode=ALL&languageCode=en_US&versionCode=1&type=";
    public const int PrivacyPolicyPageType = 7;
    public const int TermsOfUsePageType = 9;

    /// <summary>The service's base address, a setting of the program.</summary>
    public static string BaseUrl { get; set; } = DefaultBaseUrl;

    public static string PrivacyPolicyUrl => Url(PrivacyPolicyPageType);
    public static string TermsOfUseUrl => Url(TermsOfUsePageType);

    public static void OpenPrivacyPolicy() => Application.OpenUrl(PrivacyPolicyUrl);

    public static void OpenTermsOfUse() => Application.OpenUrl(TermsOfUseUrl);

    private static string Url(int type) => BaseUrl.TrimEnd('/') + PagePath + type.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
