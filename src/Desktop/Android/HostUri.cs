using PebbleRise.Engine.Bridge;

namespace PebbleRise.Desktop.Android;

/// <summary>"android.net.Uri": the parsed link keeps its text as given; checking it is the opener's job.</summary>
public sealed class HostUri : JavaPeer
{
    public const string JavaName = "android.net.Uri";

    private HostUri(JavaClassDefinition definition, string text) : base(definition) => Text = text;

    public string Text { get; }

    public override string ToString() => Text;

    public static JavaClassDefinition Define()
    {
        var uri = new JavaClassDefinition(JavaName);
        uri.StaticMethod("parse", JavaType.Object, [JavaType.String], a =>
            new HostUri(uri, a[0].AsString() ?? throw new JavaBridgeException("java.lang.NullPointerException: Uri.parse(null)")));
        return uri;
    }
}
