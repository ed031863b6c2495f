using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.DevTools;
using PebbleRise.Game.Host;
using TextAnchor = PebbleRise.Engine.UI.TextAnchor;
using static PebbleRise.Game.Scenes.DevScreenParts;

namespace PebbleRise.Game.Scenes;

/// <summary>The ad test screen and the cross-promotion list it opens, each on a canvas of its own (--dev ad-test).</summary>
public static class AdTestScene
{
    public const string Name = "AdTest";
    public const string CanvasName = "NUVTestCanvas";

    public static string[] RewardUnits { get; } = ["DeadResult-Reward-0001", "PropCollection-Reward-0003", "RevivePage-Reward-0002", "BreakThrFail-Reward-0007"];

    public static string[] InterstitialUnits { get; } = ["GameFail-Inter-0004", "BreakThrough-Inter-0005"];

    /// <summary>Registers the screen with the current thread's game; its game list comes from <paramref name="gameListServer"/>, or is the packaged one.</summary>
    public static void Register(string? gameListServer = null) => SceneManager.Register(Name, scene => Build(scene, gameListServer));

    private static void Build(Scene scene, string? gameListServer)
    {
        scene.Game.DefaultFont = Font.Load(UiBuilder.FontPath);
        // The screen's camera only paints the sky behind the canvases.
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        var root = UiBuild.Canvas(CanvasName, sortOrder: 0);
        var test = root.AddComponent<AdTestScreen>();
        UiBuild.Backdrop("Background", root, Panel);
        var info = UiBuild.Label("Info", root, new Vector2(0f, 840f), new Vector2(1000f, 110f), "", 48, Ink);

        var values = new Text[7];
        for (int i = 0; i < values.Length; i++)
            values[i] = UiBuild.Label("CloudValue" + i, root, new Vector2(0f, 720f - 62f * i), new Vector2(1000f, 60f), "", 36, Ink, TextAnchor.MiddleLeft);

        Vector2 half = new(480f, 110f);
        const float left = -250f, right = 250f;
        Button("BtnLoadReward", root, new Vector2(left, 70f), half, "Load Reward", test.PreloadReward);
        var playReward = Button("BtnPlayReward", root, new Vector2(right, 70f), half, "Play Reward", test.PlayReward);

        Button("BtnLoadInterstitial", root, new Vector2(left, -220f), half, "Load Interstitial", test.PreloadInterstitial);
        var playInterstitial = Button("BtnPlayInterstitial", root, new Vector2(right, -220f), half, "Play Interstitial", test.PlayInterstitial);

        Button("BtnLoadBanner", root, new Vector2(left, -380f), half, "Load Banner", test.LoadBanner);
        var bannerCaption = CaptionOf(Button("BtnBanner", root, new Vector2(right, -380f), half, AdTestScreen.ShowBannerLabel, test.ToggleBanner));
        Button("BtnAnalytics", root, new Vector2(left, -520f), half, "Test Event", test.SendTestEvent);
        Button("BtnGameCenter", root, new Vector2(right, -520f), half, "More Games", test.OpenGameCenter);

        // The dropdowns come last: their open lists then draw over the buttons below them and take the taps.
        var rewardUnits = DevScreenParts.Dropdown("RewardUnits", root, new Vector2(0f, 200f), new Vector2(980f, 100f), RewardUnits, test.OnSelectRewardUnitId);
        var interstitialUnits = DevScreenParts.Dropdown("InterstitialUnits", root, new Vector2(0f, -90f), new Vector2(980f, 100f), InterstitialUnits, test.OnSelectInterstitialUnitId);

        var gameCenter = GameCenterBuilder.Build(test.CloseGameCenter, gameListServer).Canvas!;
        // Last among the roots: it answers the host's ad events.
        var helper = new SceneObject(AdHelper.ObjectName).AddComponent<AdHelper>();
        test.Wire(info, values, playReward, playInterstitial, bannerCaption, rewardUnits, interstitialUnits, gameCenter, helper);
    }
}
