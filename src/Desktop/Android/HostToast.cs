using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Desktop.Android;

/// <summary>"android.widget.Toast": a text made for a duration, shown over the game by "show".</summary>
public sealed class HostToast : JavaPeer
{
    public const string JavaName = "android.widget.Toast";
    public const int LengthShort = 0;
    public const int LengthLong = 1;

    private HostToast(JavaClassDefinition definition, string text, int duration) : base(definition)
    {
        Text = text;
        Duration = duration;
    }

    public string Text { get; }
    public int Duration { get; }

    public static JavaClassDefinition Define(GameContext game)
    {
        var toast = new JavaClassDefinition(JavaName);
        toast.StaticField("LENGTH_SHORT", () => LengthShort)
            .StaticField("LENGTH_LONG", () => LengthLong)
            .StaticMethod("makeText", JavaType.Object, [JavaType.Object, JavaType.String, JavaType.Int], a =>
                new HostToast(toast, a[1].AsString() ?? "", a[2].AsInt()))
            .Method<HostToast>("show", JavaType.Void, [], (self, _) =>
            {
                Log.Info($"toast: {self.Text}");
                ToastView.Show(game, self.Text, self.Duration == LengthLong);
                return JavaValue.Void;
            });
        return toast;
    }
}
