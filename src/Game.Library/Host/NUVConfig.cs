using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Host;

/// <summary>Consent, region and the remote file, each one static call on a fresh class handle.</summary>
public static class NUVConfig
{
    public const string GameCenterListFile = "tarn_leap.prop";

    public static JavaClass getClassDefine() => new(NUVConst.package_NUVConfig);

    public static JavaClass getUtilClassDefine() => new(NUVConst.package_NUV_JUtil);

    /// <summary>
    /// The consent step calls this without asking for readiness, so on a host without the SDK it says so and
    /// returns: the step still has to log its events and start the sign-in. The readiness test has already warned
    /// of the missing SDK, so this is no second warning.
    /// </summary>
    public static void onConsentAgree()
    {
        JavaClass config;
        try
        {
            config = getClassDefine();
        }
        catch (JavaBridgeException e)
        {
            Log.Info("onConsentAgree: the host SDK is absent, consent not passed on (" + e.Message + ")");
            return;
        }
        config.CallStatic("onConsentAgree");
    }

    public static void setPersonalizedAdAgree(bool agree) => getClassDefine().CallStatic("setPersonalizedAdAgree", agree);

    public static bool isEurope() => getClassDefine().CallStatic("isEurope").AsBoolean();

    public static string? readGameCenterList() =>
        getUtilClassDefine().CallStatic("getCloudFileContent", GameCenterListFile).AsString();
}
