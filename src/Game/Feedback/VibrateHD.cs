using PebbleRise.Core;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Feedback;

/// <summary>Haptic ticks through the phone's vibrator service, each strength only with vibration on.</summary>
public static class VibrateHD
{
    private static JavaObject? vibrateManager;
    private static JavaRegistry? managerRegistry;
    private static readonly JavaValue[] VibrateArgs = new JavaValue[1];

    public static void MinimumVibrate()
    {
        if (GameManager.Instance.IsVibrate) Vibrate(15);
    }

    public static void SmallVibrate()
    {
        if (GameManager.Instance.IsVibrate) Vibrate(35);
    }

    public static void MediumVibrate()
    {
        if (GameManager.Instance.IsVibrate) Vibrate(55);
    }

    public static void LargeVibrate()
    {
        if (GameManager.Instance.IsVibrate) Vibrate(85);
    }

    /// <summary>The device's default buzz (the platform's short vibration).</summary>
    public static void HandelVibrate()
    {
        if (GameManager.Instance.IsVibrate) Vibrate(DefaultMilliseconds);
    }

    private const long DefaultMilliseconds = 400;

    /// <summary>
    /// Vibrates for <paramref name="tm"/> ms without testing the setting. A phone without a vibrator service
    /// (or a bridge that refuses) gets a warning and no buzz; the game goes on.
    /// </summary>
    public static void Vibrate(long tm)
    {
        try
        {
            // A handle belongs to the bridge it came from; a new bridge (a new host) needs a new lookup.
            if (vibrateManager is null || managerRegistry != JavaRegistry.Current)
            {
                var activity = new JavaClass(JavaClass.PlayerActivity).GetStatic("currentActivity").AsObject();
                var application = activity?.Call("getApplication").AsObject();
                vibrateManager = application?.Call("getSystemService", "vibrator").AsObject();
                managerRegistry = JavaRegistry.Current;
                if (vibrateManager is null)
                {
                    Log.Warn("no vibrator service on this device; vibration skipped");
                    return;
                }
            }
            VibrateArgs[0] = JavaValue.Long(tm);
            vibrateManager.Call("vibrate", VibrateArgs);
        }
        catch (JavaBridgeException e)
        {
            vibrateManager = null;
            Log.Warn($"vibration failed: {e.Message}");
        }
    }
}
