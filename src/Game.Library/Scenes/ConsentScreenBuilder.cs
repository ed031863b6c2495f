/*
 * Builds the consent screen under the given UI root and returns its panel component. Build lays
 * out the veil, card and texts, then adds the panel to the screen root and wires it, and only
 * after that makes the slider, switch, links and buttons, because these take the panel's methods
 * as their listeners. Object names come mostly from ConsentScreenPaths, whose paths repeat the
 * nesting made here, so moving such an object to another parent means changing its path too.
 */
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;
using Sprite = PebbleRise.Engine.Rendering.Sprite;

namespace PebbleRise.Game.Scenes;

/// <summary>The consent and age screen "GDPRPanel": the age slider, the personalised-ads switch, the links, accept and close.</summary>
internal static class ConsentScreenBuilder
{
    public const float MaxSliderAge = 100f;
    public static Color Link { get; } = Color.FromHex("#3D6FE0");

    public static ConsentPanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(ConsentScreenPaths.Name, ui);
        var bg = UiBuild.Stretch(ConsentScreenPaths.Background, root);
        UiParts.Veil(bg);
        UiParts.Card(bg, Vector2.Zero, new Vector2(940f, 1500f));
        UiParts.Heading(ConsentScreenPaths.Title, bg, new Vector2(0f, 620f), new Vector2(860f, 130f), "Before you play", UiParts.TitleSize - 48);
        // Lines short enough to keep a wide margin inside the card.
        UiBuild.Label("Body", bg, new Vector2(0f, 450f), new Vector2(760f, 180f),
            "We and our partners use data\nto show ads and make the game\nbetter. Please tell us your age.", UiParts.BodySize, UiParts.Muted);
        UiBuild.Label("AgeCaption", bg, new Vector2(0f, 290f), new Vector2(400f, 60f), "Your age", UiParts.BodySize, UiParts.Ink);
        // Starts at "0" to match the slider, whose first value is set without a notification and
        // so would not update this text.
        UiBuild.Label(ConsentScreenPaths.AgeText, bg, new Vector2(0f, 180f), new Vector2(400f, 140f), "0", UiParts.ScoreSize - 40, UiParts.Ink);

        var panel = root.AddComponent(parts.Consent);
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.SignInCalendar, parts.Record, parts.ServicesSignIn, parts.PolicyLinks);
        BuildAgeSlider(bg, panel);
        BuildPersonalisedAdsSwitch(bg, panel);

        var links = UiBuild.Rect(ConsentScreenPaths.Links, bg, new Vector2(0f, -300f), new Vector2(860f, 80f));
        // Each link is 380 wide and centred 210 from the middle, so they span 20 to 400 on either
        // side: a gap of 40 between them, inside the row's half-width of 430.
        LinkButton(ConsentScreenPaths.PrivacyButton, links, new Vector2(-210f, 0f), "Privacy Policy", panel.OnPrivacyPolicyClick);
        LinkButton(ConsentScreenPaths.TermsButton, links, new Vector2(210f, 0f), "Terms of Use", panel.OnTermsOfUseClick);

        var accept = UiParts.Button(ConsentScreenPaths.AcceptButton, bg, new Vector2(0f, -520f), "ButtonGreen", panel.OnAcceptButtonClick, "ACCEPT");
        // A child of the button, added after its caption, so it draws over both while it is
        // active. It is left active here, in step with a slider that starts at age 0.
        var cover = UiParts.Image(ConsentScreenPaths.AcceptCover, accept.SceneObject, Vector2.Zero, "ButtonCover");
        UiBuild.Label("Text", cover.SceneObject, Vector2.Zero, new Vector2(560f, 120f), "16+ TO ACCEPT", UiParts.ButtonSize - 6, UiParts.Muted);
        // The card's half-size is 470 by 750, so the button's centre lies 70 in from its right and
        // top edges.
        UiParts.Button(ConsentScreenPaths.CloseButton, bg, new Vector2(400f, 680f), "RoundClose", panel.OnCloseButtonClick);
        return panel;
    }

    /// <summary>Ages 0 to 100 in real numbers; the screen cuts the value to whole years.</summary>
    private static void BuildAgeSlider(SceneObject bg, ConsentPanel panel)
    {
        var track = UiParts.Image(ConsentScreenPaths.AgeSlider, bg, new Vector2(0f, 60f), "BarTrack", raycast: true);
        var fill = UiBuild.Stretch("Fill", track.SceneObject).AddComponent<Image>();
        fill.Sprite = Pill("BarFill");
        fill.Type = ImageType.Sliced;
        // The fill lies over the track; with its raycast off, a press there lands on the track,
        // which carries the Slider.
        fill.RaycastTarget = false;
        var handleArea = UiBuild.Stretch("Handle Slide Area", track.SceneObject);
        var handle = UiParts.Image("Handle", handleArea, Vector2.Zero, "SliderHandle");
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
        UiBuild.Label("PreADText", bg, new Vector2(-150f, -130f), new Vector2(500f, 70f), "Personalised ads", UiParts.BodySize, UiParts.Ink, TextAnchor.MiddleLeft);
        var personalisedAdsSwitch = UiParts.Image(ConsentScreenPaths.PersonalisedAdsSwitch, bg, new Vector2(280f, -130f), "SwitchOff", raycast: true);
        personalisedAdsSwitch.SceneObject.AddComponent<Button>().OnClick.AddListener(panel.OnPersonalisedAdsButtonClick);
        // Lies over the grey track, which is the switch's own image, at the same centre, so hiding
        // this one is enough to bring the grey back.
        UiParts.Image(ConsentScreenPaths.PersonalisedAdsOnTrack, personalisedAdsSwitch.SceneObject, Vector2.Zero, "SwitchOn");
        UiParts.Image(ConsentScreenPaths.PersonalisedAdsOff, personalisedAdsSwitch.SceneObject, new Vector2(-33f, 0f), "Knob").SceneObject.SetActive(false);
        UiParts.Image(ConsentScreenPaths.PersonalisedAdsOn, personalisedAdsSwitch.SceneObject, new Vector2(33f, 0f), "Knob");
    }

    public static Button LinkButton(string name, SceneObject parent, Vector2 position, string caption, Action onClick)
    {
        var label = UiBuild.Label(name, parent, position, new Vector2(380f, 70f), caption, UiParts.BodySize, Link);
        // The text itself is the tap target: the Button on the same object can be pressed only if
        // the label takes raycasts.
        label.RaycastTarget = true;
        var button = label.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A pill sprite that keeps its round ends when stretched.</summary>
    public static Sprite? Pill(string name)
    {
        var sprite = UiParts.LoadSprite(name);
        // The border is half the sprite's height, so a sprite 40 high keeps 20 unstretched at each
        // end. A sprite that is not found gives null, and the caller has to accept that.
        return sprite is null ? null : UiParts.Sliced(name, sprite.Height / 2f);
    }
}
