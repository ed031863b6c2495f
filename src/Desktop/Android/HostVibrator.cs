using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Desktop.Android;

/// <summary>The vibrator service, felt on the desktop as a short shake of the drawn picture.</summary>
public sealed class HostVibrator : JavaPeer
{
    public const string JavaName = "android.os.Vibrator";

    /// <summary>A buzz of a few dozen milliseconds would pass unseen, so the shake lasts this many times longer.</summary>
    public const float ShakePerVibration = 4f;

    private readonly ImageShake _shake;

    private HostVibrator(JavaClassDefinition definition, ImageShake shake) : base(definition) => _shake = shake;

    /// <summary>A vibrator that shakes <paramref name="shake"/>, the picture of the game it serves.</summary>
    public static HostVibrator Create(ImageShake shake)
    {
        var vibrator = new JavaClassDefinition(JavaName);
        vibrator.Method<HostVibrator>("vibrate", JavaType.Void, [JavaType.Long], (self, a) =>
            {
                self.Vibrate(a[0].AsLong());
                return JavaValue.Void;
            })
            .Method<HostVibrator>("hasVibrator", JavaType.Boolean, [], (_, _) => true);
        return new HostVibrator(vibrator, shake);
    }

    private bool _buzzLogged;

    // A perfect hit buzzes; a log line for each would cost a string per landing. The first one tells the log
    // that the vibrator works.
    private void Vibrate(long milliseconds)
    {
        if (!_buzzLogged)
        {
            _buzzLogged = true;
            Log.Info($"vibrate {milliseconds} ms (later buzzes only shake the picture)");
        }
        if (milliseconds > 0) _shake.Start(milliseconds / 1000f * ShakePerVibration);
    }
}
