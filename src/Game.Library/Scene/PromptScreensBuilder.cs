using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Screens;

namespace PebbleRise.Scene;

/// <summary>The exit prompt and the credits, the two small screens reached from the title.</summary>
internal static class PromptScreensBuilder
{
    /// <summary>The visible height of the credits list.</summary>
    public const float CreditsViewHeight = 1100f;

    /// <summary>
    /// The automatic scroll ends at y 517.3. With centred anchors the list starts with its top at the top of
    /// the view (y -517.3) and ends with its bottom at the bottom, so it is the view plus twice that long.
    /// </summary>
    public const float CreditsListHeight = CreditsViewHeight + 2f * CreditsPanel.ScrollEndY;

    private static readonly (string Role, string Name)[] Credits =
    [
        ("Game design", "The Pebble Rise team"),
        ("Programming", "The Pebble Rise team"),
        ("Art and animation", "The Pebble Rise team"),
        ("Sound", "Synthesised in house"),
        ("Font", "Comfortaa, SIL OFL"),
        ("Drawing and sound", "raylib and Raylib-cs"),
        ("Player record", "SQLite"),
        ("Images", "StbImageSharp"),
        ("Built with", ".NET"),
        ("Testing", "Everyone who played it early"),
        ("Special thanks", "Our families and friends"),
        ("And you", "Thank you for playing!"),
    ];

    public static ExitPromptPanel BuildExit(SceneObject ui)
    {
        var root = UiParts.ScreenRoot("ExitedPanel", ui);
        var bg = UiParts.Stretch("Bg", root);
        UiParts.Veil(bg);
        UiParts.Image("Card", bg, "PanelExit", Vector2.Zero);
        UiParts.Heading("Title", bg, "Leave?", UiParts.TitleSize, new Vector2(0f, 150f), new Vector2(760f, 150f));
        UiParts.Label("Body", bg, "Your progress is saved.", UiParts.BodySize, UiParts.Muted, new Vector2(0f, 30f), new Vector2(760f, 70f));
        var panel = root.AddComponent<ExitPromptPanel>();
        UiParts.Button("YesButton", bg, "ButtonSmallCoral", new Vector2(-185f, -140f), panel.OnYesButtonClick, "YES");
        UiParts.Button("NoButton", bg, "ButtonSmallWhite", new Vector2(185f, -140f), panel.OnNoButtonClick, "NO", UiParts.Ink);
        return panel;
    }

    public static CreditsPanel BuildCredits(SceneObject ui)
    {
        var root = UiParts.ScreenRoot("CreditsPanel", ui);
        var bg = UiParts.Stretch("Bg", root);
        UiParts.Veil(bg);
        UiParts.Image("Card", bg, "PanelCredits", new Vector2(0f, -20f));
        UiParts.Heading("Title", bg, "Credits", UiParts.TitleSize, new Vector2(0f, 545f), new Vector2(800f, 150f));

        var view = UiParts.Rect("Scroll View", bg, new Vector2(0f, -90f), new Vector2(820f, CreditsViewHeight));
        var list = UiParts.Rect("Grid", view, new Vector2(0f, -CreditsPanel.ScrollEndY), new Vector2(820f, CreditsListHeight));
        // An invisible surface, so a drag anywhere on the view reaches the scroll view.
        var surface = view.AddComponent<Image>();
        surface.Color = Color.Clear;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = (RectTransform)list.Transform;
        scroll.Horizontal = false;
        scroll.Vertical = false;

        float rowHeight = CreditsListHeight / Credits.Length;
        float top = CreditsListHeight / 2f;
        for (int i = 0; i < Credits.Length; i++)
        {
            float y = top - rowHeight * (i + 0.5f);
            UiParts.Label("Role " + i, list, Credits[i].Role, UiParts.BodySize, UiParts.Muted, new Vector2(0f, y + 36f), new Vector2(800f, 60f));
            UiParts.Label("Name " + i, list, Credits[i].Name, UiParts.ButtonSize - 8, UiParts.Ink, new Vector2(0f, y - 30f), new Vector2(800f, 70f));
        }
        view.AddComponent<ScrollFade>();

        var panel = root.AddComponent<CreditsPanel>();
        UiParts.Button("CloseButton", bg, "RoundClose", new Vector2(0f, -820f), panel.OnCloseButtonClick);
        return panel;
    }
}
