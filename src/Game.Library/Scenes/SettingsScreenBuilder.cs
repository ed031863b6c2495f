using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The settings "SettingPanel": sound, vibration and (in Europe) personalised-ads switches, erase all data with
/// its prompt, the policy links and back. The erase button and the links have a place in each layout.
/// </summary>
internal static class SettingsScreenBuilder
{
    // The rows stand evenly down the card in Europe. Elsewhere the personalised-ads rows are left out, so the rows
    // under them move up by half their height and those over them down by as much: the gaps stay even.
    private const float AdsRowsHalfHeight = 75f;
    private static readonly Vector2 EuropeErase = new(0f, -325f);
    private static readonly Vector2 OtherErase = EuropeErase + new Vector2(0f, AdsRowsHalfHeight);
    private static readonly Vector2 EuropeLinks = new(0f, -495f);
    private static readonly Vector2 OtherLinks = EuropeLinks + new Vector2(0f, AdsRowsHalfHeight);

    /// <summary>A quiet red for the erase button's caption: a warning on a plain button, 6.5 : 1 on white.</summary>
    public static Color Destructive { get; } = Color.FromHex("#B3261E");

    public static SettingPanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(SettingsScreenPaths.Name, ui);
        var panel = root.AddComponent<SettingPanel>();
        panel.Wire(parts.Game, parts.Audio, parts.Ads);
        var bg = UiBuild.Stretch(SettingsScreenPaths.Background, root);
        UiParts.Veil(bg);
        UiParts.Card(bg, new Vector2(0f, 40f), new Vector2(900f, 1380f));
        UiParts.Heading(SettingsScreenPaths.Title, bg, new Vector2(0f, 600f), new Vector2(800f, 150f), "Settings", UiParts.TitleSize);

        var switches = UiBuild.Rect(SettingsScreenPaths.Switches, bg, new Vector2(0f, 250f), new Vector2(800f, 500f)).AddComponent<SettingToggles>();
        var soundOn = SwitchRow(switches.SceneObject, "Sound", "Sound", 220f, switches.OnSoundOffClick, switches.OnSoundOnClick);
        var vibrationOn = SwitchRow(switches.SceneObject, "Vibration", "Vibration", 95f, switches.OnVibrationOffClick, switches.OnVibrationOnClick);
        var personalisedAdsRow = UiBuild.Rect("PreADRow", switches.SceneObject, new Vector2(0f, -30f), new Vector2(800f, 120f));
        var personalisedAdsOn = SwitchRow(personalisedAdsRow, "PreAD", "Personalised ads", 0f, switches.OnPersonalisedAdsOffClick, switches.OnPersonalisedAdsOnClick);
        var personalisedAdsNote = UiBuild.Label("PreADNote", switches.SceneObject, new Vector2(-60f, -92f), new Vector2(680f, 56f), "Ads that fit what you like",
            UiParts.BodySize, UiParts.Muted, TextAnchor.MiddleLeft);
        var onlineOn = SwitchRow(bg, SettingsScreenPaths.Online, "Online", OnlinePlace, switches.OnOnlineOffClick, switches.OnOnlineOnClick);
        switches.Wire(soundOn, vibrationOn, personalisedAdsOn, onlineOn, parts.Record, parts.Audio, parts.Ads);

        var eraseInEurope = Marker("EuropeEmptyDataPos", bg, EuropeErase);
        var eraseElsewhere = Marker("EmptyDataPos", bg, OtherErase);
        var policyInEurope = Marker("EuropeXieYiPos", bg, EuropeLinks);
        var policyElsewhere = Marker("XieYiPos", bg, OtherLinks);
        // Erasing is no step forward: a plain button with a red caption, not the accent of the primary buttons.
        var eraseRow = (RectTransform)UiParts.Button(SettingsScreenPaths.EraseButton, bg, OtherErase, "ButtonWhite", panel.OnEraseButtonClick,
            "Erase all data", Destructive).Transform;
        var links = UiBuild.Rect("XieYi", bg, OtherLinks, new Vector2(860f, 80f));
        ConsentScreenBuilder.LinkButton("LeftButton", links, new Vector2(-210f, 0f), "Privacy Policy", panel.OnPrivacyPolicyClick);
        ConsentScreenBuilder.LinkButton("RightButton", links, new Vector2(210f, 0f), "Terms of Use", panel.OnTermsOfUseClick);
        panel.Wire([personalisedAdsRow, personalisedAdsNote.SceneObject], eraseRow, eraseInEurope, eraseElsewhere,
            (RectTransform)links.Transform, policyInEurope, policyElsewhere, parts.ErasePrompt, parts.Consent, parts.PolicyLinks);

        var name = NameRow(bg);
        panel.Wire(name.Field, name.Note);
        panel.Wire((RectTransform)switches.Transform, [.. OnlineRow(bg), name.Row]);

        UiParts.Button(SettingsScreenPaths.BackButton, bg, new Vector2(0f, -790f), "RoundHome", panel.OnBackClick);
        BuildDeletePanel(root, parts);
        return panel;
    }

    /// <summary>
    /// A row with its label and a switch: the off control (grey, knob left) under the on look (green, knob
    /// right), which covers it while the setting is on. Returns the on look.
    /// </summary>
    private static SceneObject SwitchRow(SceneObject parent, string name, string caption, float y, Action turnOn, Action turnOff)
    {
        UiBuild.Label(name + "Text", parent, new Vector2(-130f, y), new Vector2(520f, 80f), caption, UiParts.ButtonSize, UiParts.Ink, TextAnchor.MiddleLeft);
        var off = UiParts.Button(name + "Off", parent, new Vector2(290f, y), "SwitchOff", turnOn);
        UiParts.Image("Knob", off.SceneObject, new Vector2(-33f, 0f), "Knob");
        var on = UiParts.Button(name + "On", parent, new Vector2(290f, y), "SwitchOn", turnOff);
        UiParts.Image("Knob", on.SceneObject, new Vector2(33f, 0f), "Knob");
        return on.SceneObject;
    }

    /// <summary>The player's name on the boards: a caption, the field on its pill with a caret, and a line for what became of a new name.</summary>
    private static (TextField Field, Text Note, RectTransform Row) NameRow(SceneObject parent)
    {
        var row = UiBuild.Rect(SettingsScreenPaths.NameRow, parent, NamePlace, new Vector2(800f, 220f));
        UiBuild.Label("NameText", row, new Vector2(-300f, 40f), new Vector2(200f, 80f), "Name", UiParts.ButtonSize, UiParts.Ink, TextAnchor.MiddleLeft);
        var pill = UiParts.Image(SettingsScreenPaths.NameField, row, new Vector2(110f, 40f), "FieldPill", raycast: true);
        var field = pill.SceneObject.AddComponent<TextField>();
        field.MaxLength = NameLength;
        field.Label = UiBuild.Label("Text", pill.SceneObject, new Vector2(0f, 2f), new Vector2(500f, 80f), "", UiParts.BodySize + 4, UiParts.Ink,
            TextAnchor.MiddleLeft);
        field.Caret = UiBuild.Image("Caret", pill.SceneObject, new Vector2(-250f, 2f), new Vector2(4f, 52f), UiParts.Ink);
        var note = UiBuild.Label(SettingsScreenPaths.NameNote, row, new Vector2(0f, -50f), new Vector2(780f, 60f), "", UiParts.BodySize,
            UiParts.Muted);
        return (field, note, (RectTransform)row.Transform);
    }

    private static readonly Vector2 NamePlace = new(0f, -125f);

    /// <summary>Height of the Online switch's row, between the switches and the name.</summary>
    private const float OnlinePlace = 45f;

    /// <summary>The Online row's label and its two switch looks, which the layouts move as one row.</summary>
    private static IEnumerable<RectTransform> OnlineRow(SceneObject bg)
    {
        foreach (var part in new[] { "Text", "Off", "On" })
            yield return (RectTransform)(bg.Transform.Find(SettingsScreenPaths.Online + part)
                ?? throw new InvalidOperationException($"the settings have no \"{SettingsScreenPaths.Online + part}\""));
    }

    /// <summary>As many characters as the boards show of a name.</summary>
    public const int NameLength = 16;

    private static RectTransform Marker(string name, SceneObject parent, Vector2 position) =>
        (RectTransform)UiBuild.Rect(name, parent, position, new Vector2(10f, 10f)).Transform;

    private static void BuildDeletePanel(SceneObject settingsRoot, GameParts parts)
    {
        var root = UiParts.ScreenRoot(SettingsScreenPaths.ErasePrompt, settingsRoot);
        UiParts.Veil(root);
        UiParts.Card(root, Vector2.Zero, new Vector2(840f, 560f));
        UiParts.Heading(SettingsScreenPaths.Title, root, new Vector2(0f, 150f), new Vector2(760f, 150f), "Erase all?", UiParts.TitleSize - 20);
        UiBuild.Label("Body", root, new Vector2(0f, 25f), new Vector2(760f, 110f), "Best score, coins and skins\nwill be gone.", UiParts.BodySize, UiParts.Muted);
        var prompt = root.AddComponent(parts.ErasePrompt);
        prompt.Wire(parts.Game, parts.Audio, parts.Record, parts.Scoring, parts.Skins);
        UiParts.Button(SettingsScreenPaths.EraseConfirmButton, root, new Vector2(-185f, -140f), "ButtonSmallCoral", prompt.OnEraseButtonClick, "ERASE");
        UiParts.Button(SettingsScreenPaths.EraseCancelButton, root, new Vector2(185f, -140f), "ButtonSmallWhite", prompt.HidePrompt, "CANCEL");
    }
}
