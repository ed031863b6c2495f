using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Screens;
using Sprite = PebbleRise.Engine.Rendering.Sprite;

namespace PebbleRise.Scene;

/// <summary>The consent and age screen "GDPRPanel": the age slider, the personalised-ads switch, the links, accept and close.</summary>
internal static class ConsentScreenBuilder
{
    public const string RootName = "GDPRPanel";
    public const float MaxSliderAge = 100f;
    public static Color Link { get; } = Color.FromHex("#3D6FE0");

    public static ConsentPanel Build(SceneObject ui)
    {
        var root = UiParts.ScreenRoot(RootName, ui);
        var bg = UiParts.Stretch("Bg", root);
        UiParts.Veil(bg);
        UiParts.Image("Card", bg, "PanelConsent", Vector2.Zero);
        UiParts.Heading("Title", bg, "Before you play", UiParts.TitleSize - 48, new Vector2(0f, 620f), new Vector2(860f, 130f));
        UiParts.Label("Body", bg, "We and our partners use data to show ads\nand to make the game better.\nPlease tell us your age.",
            UiParts.BodySize, UiParts.Muted, new Vector2(0f, 450f), new Vector2(860f, 180f));
        UiParts.Label("AgeCaption", bg, "Your age", UiParts.BodySize, UiParts.Ink, new Vector2(0f, 290f), new Vector2(400f, 60f));
        UiParts.Label("AgeText", bg, "0", UiParts.ScoreSize - 40, UiParts.Ink, new Vector2(0f, 180f), new Vector2(400f, 140f));

        var panel = root.AddComponent<ConsentPanel>();
        BuildAgeSlider(bg, panel);
        BuildPersonalisedAdsSwitch(bg, panel);

        var links = UiParts.Rect("Links", bg, new Vector2(0f, -300f), new Vector2(860f, 80f));
        LinkButton("LeftButton", links, "Privacy Policy", new Vector2(-210f, 0f), panel.OnLeftButtonClick);
        LinkButton("RightButton", links, "Terms of Use", new Vector2(210f, 0f), panel.OnRightButtonClick);

        var accept = UiParts.Button("AcceptButton", bg, "ButtonGreen", new Vector2(0f, -520f), panel.OnAcceptButtonClick, "ACCEPT");
        var cover = UiParts.Image("Bg", accept.SceneObject, "ButtonCover", Vector2.Zero);
        UiParts.Label("Text", cover.SceneObject, "16+ TO ACCEPT", UiParts.ButtonSize - 6, Color.White, Vector2.Zero, new Vector2(560f, 120f));
        UiParts.Button("CloseButton", bg, "RoundClose", new Vector2(400f, 680f), panel.OnCloseButtonClick);
        return panel;
    }

    /// <summary>Ages 0 to 100 in real numbers; the screen cuts the value to whole years.</summary>
    private static void BuildAgeSlider(SceneObject bg, ConsentPanel panel)
    {
        var track = UiParts.Image("AgeSlider", bg, "BarTrack", new Vector2(0f, 60f), raycast: true);
        var fill = UiParts.Stretch("Fill", track.SceneObject).AddComponent<Image>();
        fill.Sprite = Pill("BarFill");
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        var handleArea = UiParts.Stretch("Handle Slide Area", track.SceneObject);
        var handle = UiParts.Image("Handle", handleArea, "SliderHandle", Vector2.Zero);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.HandleRect = (RectTransform)handle.Transform;
        slider.MinValue = 0f;
        slider.MaxValue = MaxSliderAge;
        slider.SetValueWithoutNotify(0f);
        slider.OnValueChanged.AddListener(panel.OnAgeSliderChanged);
    }

    /// <summary>A switch that starts on: its green track and right knob, or the grey track and left knob.</summary>
    private static void BuildPersonalisedAdsSwitch(SceneObject bg, ConsentPanel panel)
    {
        UiParts.Label("PreADText", bg, "Personalised ads", UiParts.BodySize, UiParts.Ink, new Vector2(-150f, -130f), new Vector2(500f, 70f), TextAnchor.MiddleLeft);
        var preAD = UiParts.Image("PreAD", bg, "SwitchOff", new Vector2(280f, -130f), raycast: true);
        preAD.SceneObject.AddComponent<Button>().OnClick.AddListener(panel.OnPersonalisedAdsButtonClick);
        UiParts.Image("OnBg", preAD.SceneObject, "SwitchOn", Vector2.Zero);
        UiParts.Image("Off", preAD.SceneObject, "Knob", new Vector2(-33f, 0f)).SceneObject.SetActive(false);
        UiParts.Image("On", preAD.SceneObject, "Knob", new Vector2(33f, 0f));
    }

    public static Button LinkButton(string name, SceneObject parent, string caption, Vector2 position, Action onClick)
    {
        var label = UiParts.Label(name, parent, caption, UiParts.BodySize, Link, position, new Vector2(380f, 70f));
        label.RaycastTarget = true;
        var button = label.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A pill sprite that keeps its round ends when stretched.</summary>
    public static Sprite? Pill(string name)
    {
        var sprite = UiParts.LoadSprite(name);
        if (sprite is null) return null;
        float round = sprite.Height / 2f;
        return new Sprite(sprite.Name, sprite.Texture, 0, 0, sprite.Width, sprite.Height) { Border = new Vector4(round) };
    }
}
