using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Game.Host;

/// <summary>Consent, region and the remote file, each one static call on a fresh class handle.</summary>
public static class LibraryConfig
{
    // The bridge's names, as the host answers to them.
    private const string OnConsentAgreeMethod = "onConsentAgree";
    private const string SetPersonalizedAdAgreeMethod = "setPersonalizedAdAgree";
    private const string IsEuropeMethod = "isEurope";
    private const string GetCloudFileContentMethod = "getCloudFileContent";

    public const string GameListFile = "tarn_leap.prop";
    private const string PersonalisedAdsOnEvent = "0034 NUVConfig.setPersonalizedAdAgree(true)";
    private const string PersonalisedAdsOffEvent = "0034 NUVConfig.setPersonalizedAdAgree(false)";

    public static JavaClass ConfigClass() => new(SdkNames.LibraryConfigClassName);

    public static JavaClass UtilClass() => new(SdkNames.UtilsClassName);

    /// <summary>
    /// The consent step calls this without asking for readiness, so on a host without the SDK it says so and
    /// returns: the step still has to log its events and start the sign-in. The readiness test has already warned
    /// of the missing SDK, so this is no second warning.
    /// </summary>
    public static void OnConsentAgree()
    {
        JavaClass config;
        try
        {
            config = ConfigClass();
        }
        catch (JavaBridgeException e)
        {
            Log.Info("onConsentAgree: the host SDK is absent, consent not passed on (" + e.Message + ")");
            return;
        }
        config.CallStatic(OnConsentAgreeMethod);
    }

    public static void SetPersonalizedAdAgree(bool agree) => ConfigClass().CallStatic(SetPersonalizedAdAgreeMethod, agree);

    /// <summary>The analytics event that tells the personalised-ads choice.</summary>
    public static string PersonalisedAdsEvent(bool agree) => agree ? PersonalisedAdsOnEvent : PersonalisedAdsOffEvent;

    public static bool IsEurope() => ConfigClass().CallStatic(IsEuropeMethod).AsBoolean();

    public static string? ReadGameList() =>
        UtilClass().CallStatic(GetCloudFileContentMethod, GameListFile).AsString();
}
