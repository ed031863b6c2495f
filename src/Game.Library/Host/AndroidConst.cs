namespace PebbleRise.Host;

/// <summary>Android class names the bridge classes use.</summary>
public static class AndroidConst
{
    public static readonly string package_bundle;

    static AndroidConst()
    {
        package_bundle = "android.os.Bundle";
    }
}
