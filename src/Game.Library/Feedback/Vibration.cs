using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Feedback;

/// <summary>
/// Haptic ticks through the phone's vibrator service, each strength only with the record's vibration on. What it
/// found out about the service is kept per game thread, for the bridge it asked: games side by side each ask their
/// own phone.
/// </summary>
public static class Vibration
{
    // The bridge's names, as the host answers to them.
    private const string VibrateMethod = "vibrate";
    private const string GetApplicationMethod = "getApplication";
    private const string GetSystemServiceMethod = "getSystemService";
    private const string VibratorServiceName = "vibrator";

    private const string GivingUp = "; no vibration from now on";
    [ThreadStatic] private static JavaObject? _vibrator;
    [ThreadStatic] private static JavaRegistry? _managerRegistry;
    [ThreadStatic] private static JavaRegistry? _failedRegistry;
    [ThreadStatic] private static string? _untoldFailure;
    [ThreadStatic] private static JavaValue[]? _vibrateArgs;
    private const long DefaultMilliseconds = 400;

    public static void MinimumVibrate(PlayerRecord record)
    {
        if (record.IsVibration) Vibrate(15);
    }

    public static void SmallVibrate(PlayerRecord record)
    {
        if (record.IsVibration) Vibrate(35);
    }

    public static void MediumVibrate(PlayerRecord record)
    {
        if (record.IsVibration) Vibrate(55);
    }

    public static void LargeVibrate(PlayerRecord record)
    {
        if (record.IsVibration) Vibrate(85);
    }

    /// <summary>The device's default buzz.</summary>
    public static void DefaultVibrate(PlayerRecord record)
    {
        if (record.IsVibration) Vibrate(DefaultMilliseconds);
    }

    /// <summary>
    /// Vibrates for <paramref name="milliseconds"/> ms without testing the setting. A phone without a vibrator service
    /// (or a bridge that refuses) gets a warning and no buzz; the game goes on.
    /// </summary>
    public static void Vibrate(long milliseconds)
    {
        var manager = ReadyService();
        if (manager is null) return;
        try
        {
            var args = _vibrateArgs ??= new JavaValue[1];
            args[0] = JavaValue.Long(milliseconds);
            manager.Call(VibrateMethod, args);
        }
        catch (JavaBridgeException e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// With vibration on, looks the service up now (at start-up, or as vibration is switched on), so the first
    /// buzz, at a landing, makes no lookup and allocates nothing. With vibration off the bridge stays untouched.
    /// A phone without the service says nothing here: the first buzz tells the log, as it always has, with words
    /// made now, so that this landing too allocates nothing.
    /// </summary>
    public static void PrepareService(PlayerRecord record)
    {
        if (!record.IsVibration || _failedRegistry == JavaRegistry.Current) return;
        try
        {
            if (VibratorService() is null) GiveUpUntold("no vibrator service on this device");
        }
        catch (JavaBridgeException e)
        {
            _vibrator = null;
            GiveUpUntold("vibration failed: " + e.Message);
        }
    }

    /// <summary>The service, or null (with a warning the first time) where the bridge has none.</summary>
    private static JavaObject? ReadyService()
    {
        // A bridge that had no vibrator keeps having none; asking again would cost a failed lookup per landing.
        if (_failedRegistry == JavaRegistry.Current)
        {
            if (_untoldFailure is { } failure)
            {
                _untoldFailure = null;
                Log.Warn(failure);
            }
            return null;
        }
        try
        {
            var manager = VibratorService();
            if (manager is null) GiveUp("no vibrator service on this device");
            return manager;
        }
        catch (JavaBridgeException e)
        {
            Fail(e);
            return null;
        }
    }

    private static void Fail(JavaBridgeException e)
    {
        _vibrator = null;
        GiveUp("vibration failed: " + e.Message);
    }

    /// <summary>The service handle, looked up once; a handle belongs to the bridge it came from.</summary>
    private static JavaObject? VibratorService()
    {
        if (_vibrator is not null && _managerRegistry == JavaRegistry.Current) return _vibrator;
        var activity = AndroidUtil.CurrentActivity();
        var application = activity?.Call(GetApplicationMethod).AsObject();
        _vibrator = application?.Call(GetSystemServiceMethod, VibratorServiceName).AsObject();
        _managerRegistry = JavaRegistry.Current;
        return _vibrator;
    }

    private static void GiveUp(string reason)
    {
        _failedRegistry = JavaRegistry.Current;
        _untoldFailure = null;
        Log.Warn(reason + GivingUp);
    }

    /// <summary>Gives up at once and keeps the warning for the first buzz.</summary>
    private static void GiveUpUntold(string reason)
    {
        _failedRegistry = JavaRegistry.Current;
        _untoldFailure = reason + GivingUp;
    }
}
