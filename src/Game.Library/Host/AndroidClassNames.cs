
namespace PebbleRise.Game.Host;

/// <summary>Android class names the bridge classes use.</summary>
public static class AndroidClassNames
{
    public static string Bundle { get; }

    static AndroidClassNames()
    {
        Bundle = "android.os.Bundle";
    }
}
