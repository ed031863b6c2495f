using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Screens;

namespace PebbleRise.Scene;

/// <summary>
/// The settings "SettingPanel": sound, vibration and (in Europe) personalised-ads switches, erase all data with
/// its prompt, the policy links and back. The erase button and the links have a place in each layout.
/// </summary>
internal static class SettingsScreenBuilder
{
    public const string RootName = "SettingPanel";
    public const string DeletePanelName = "DeletePanel";
    private static readonly Vector2 EuropeErase = new(0f, -120f);
    private static readonly Vector2 OtherErase = new(0f, 40f);
    private static readonly Vector2 EuropeLinks = new(0f, -300f);
    private static readonly Vector2 OtherLinks = new(0f, -140f);

    public static SettingPanel Build(SceneObject ui)
    {
        var root = UiParts.ScreenRoot(RootName, ui);
        var panel = root.AddComponent<SettingPanel>();
        var bg = UiParts.Stretch("Bg", root);
        UiParts.Veil(bg);
        UiParts.Image("Card", bg, "PanelSettings", new Vector2(0f, 40f));
        UiParts.Heading("Title", bg, "Settings", UiParts.TitleSize, new Vector2(0f, 600f), new Vector2(800f, 150f));

        var switches = UiParts.Rect("Switches", bg, new Vector2(0f, 250f), new Vector2(800f, 500f)).AddComponent<SettingToggles>();
        var soundOn = SwitchRow(switches.SceneObject, "Sound", "Sound", 170f, switches.OnSoundOffClick, switches.OnSoundOnClick);
        var vibrationOn = SwitchRow(switches.SceneObject, "Vibration", "Vibration", 30f, switches.OnVibrationOffClick, switches.OnVibrationOnClick);
        var preADRow = UiParts.Rect("PreADRow", switches.SceneObject, new Vector2(0f, -110f), new Vector2(800f, 120f));
        var personalisedAdsOn = SwitchRow(preADRow, "PreAD", "Personalised ads", 0f, switches.OnPersonalisedAdsOffClick, switches.OnPersonalisedAdsOnClick);
        var preADNote = UiParts.Label("PreADNote", switches.SceneObject, "Ads that fit what you like", UiParts.BodySize - 6, UiParts.Muted,
            new Vector2(-60f, -185f), new Vector2(680f, 50f), TextAnchor.MiddleLeft);
        switches.Wire(soundOn, vibrationOn, personalisedAdsOn);

        var eraseInEurope = Marker("EuropeEmptyDataPos", bg, EuropeErase);
        var eraseElsewhere = Marker("EmptyDataPos", bg, OtherErase);
        var policyInEurope = Marker("EuropeXieYiPos", bg, EuropeLinks);
        var policyElsewhere = Marker("XieYiPos", bg, OtherLinks);
        var eraseRow = (RectTransform)UiParts.Button("EmptyDataButton", bg, "ButtonCoral", OtherErase, panel.OnEraseButtonClick,
            "Erase all data").Transform;
        var links = UiParts.Rect("XieYi", bg, OtherLinks, new Vector2(860f, 80f));
        ConsentScreenBuilder.LinkButton("LeftButton", links, "Privacy Policy", new Vector2(-210f, 0f), panel.OnLeftButtonClick);
        ConsentScreenBuilder.LinkButton("RightButton", links, "Terms of Use", new Vector2(210f, 0f), panel.OnRightButtonClick);
        panel.Wire([preADRow, preADNote.SceneObject], eraseRow, eraseInEurope, eraseElsewhere,
            (RectTransform)links.Transform, policyInEurope, policyElsewhere);

        UiParts.Button("BackButton", bg, "RoundHome", new Vector2(0f, -790f), panel.OnBackClick);
        BuildDeletePanel(root);
        return panel;
    }

    /// <summary>
    /// A row with its label and a switch: the off control (grey, knob left) under the on look (green, knob
    /// right), which covers it while the setting is on. Returns the on look.
    /// </summary>
    private static SceneObject SwitchRow(SceneObject parent, string name, string caption, float y, Action turnOn, Action turnOff)
    {
        UiParts.Label(name + "Text", parent, caption, UiParts.ButtonSize, UiParts.Ink, new Vector2(-130f, y), new Vector2(520f, 80f), TextAnchor.MiddleLeft);
        var off = UiParts.Button(name + "Off", parent, "SwitchOff", new Vector2(290f, y), turnOn);
        UiParts.Image("Knob", off.SceneObject, "Knob", new Vector2(-33f, 0f));
        var on = UiParts.Button(name + "On", parent, "SwitchOn", new Vector2(290f, y), turnOff);
        UiParts.Image("Knob", on.SceneObject, "Knob", new Vector2(33f, 0f));
        return on.SceneObject;
    }

    private static RectTransform Marker(string name, SceneObject parent, Vector2 position) =>
        (RectTransform)UiParts.Rect(name, parent, position, new Vector2(10f, 10f)).Transform;

    private static void BuildDeletePanel(SceneObject settingsRoot)
    {
        var root = UiParts.ScreenRoot(DeletePanelName, settingsRoot);
        UiParts.Veil(root);
        UiParts.Image("Card", root, "PanelExit", Vector2.Zero);
        UiParts.Heading("Title", root, "Erase all?", UiParts.TitleSize - 20, new Vector2(0f, 150f), new Vector2(760f, 150f));
        UiParts.Label("Body", root, "Best score, coins and skins will be gone.", UiParts.BodySize, UiParts.Muted, new Vector2(0f, 30f), new Vector2(760f, 70f));
        var prompt = root.AddComponent<ErasePromptPanel>();
        UiParts.Button("DeleteButton", root, "ButtonSmallCoral", new Vector2(-185f, -140f), prompt.OnEraseButtonClick, "ERASE");
        UiParts.Button("CancelButton", root, "ButtonSmallWhite", new Vector2(185f, -140f), prompt.HidePrompt, "CANCEL", UiParts.Ink);
    }
}
