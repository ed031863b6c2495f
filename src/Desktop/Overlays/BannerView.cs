using System.Numerics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>The test banner: a strip along the bottom edge while shown. It takes no input away from the game.</summary>
public sealed class BannerView : Component
{
    public const string ObjectName = "HostBanner";
    private SceneObject _strip = null!;

    public bool IsShown => _strip.ActiveSelf;

    public static void SetShown(GameContext game, bool shown) =>
        OverlayLayer.OnGameThread(game, () => OverlayLayer.Ensure<BannerView>(game, ObjectName, 20)._strip.SetActive(shown));

    protected override void OnCreate()
    {
        var strip = UiBuild.Image("Strip", SceneObject, Vector2.Zero, new Vector2(0f, 150f), OverlayWidgets.Card);
        var rect = (RectTransform)strip.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        UiBuild.Label("Text", strip.SceneObject, Vector2.Zero, new Vector2(1000f, 130f), "Test banner", 52, OverlayWidgets.Accent);
        _strip = strip.SceneObject;
        _strip.SetActive(false);
    }
}
