using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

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

    /// <summary>
    /// Empty room at the list's foot, so that where the scroll stops the last line stands clear of the fade band
    /// along the view's bottom edge.
    /// </summary>
    public const float CreditsEndRoom = 140f;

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

    public static ExitPromptPanel BuildExit(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(ExitPromptPaths.Name, ui);
        var bg = UiBuild.Stretch(ExitPromptPaths.Background, root);
        UiParts.Veil(bg);
        UiParts.Card(bg, Vector2.Zero, new Vector2(840f, 560f));
        UiParts.Heading(ExitPromptPaths.Title, bg, new Vector2(0f, 150f), new Vector2(760f, 150f), "Leave?", UiParts.TitleSize);
        UiBuild.Label("Body", bg, new Vector2(0f, 30f), new Vector2(760f, 70f), "Your progress is saved.", UiParts.BodySize, UiParts.Muted);
        var panel = root.AddComponent(parts.ExitPrompt);
        panel.Wire(parts.Game, parts.Audio);
        // Staying is the safe answer, so it is the primary button; leaving is the outlined secondary one.
        UiParts.Button(ExitPromptPaths.YesButton, bg, new Vector2(-185f, -140f), "ButtonSmallWhite", panel.OnYesButtonClick, "YES");
        UiParts.Button(ExitPromptPaths.NoButton, bg, new Vector2(185f, -140f), "ButtonSmallCoral", panel.OnNoButtonClick, "NO");
        return panel;
    }

    public static CreditsPanel BuildCredits(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(CreditsScreenPaths.Name, ui);
        var bg = UiBuild.Stretch(CreditsScreenPaths.Background, root);
        UiParts.Veil(bg);
        UiParts.Card(bg, new Vector2(0f, -20f), new Vector2(900f, 1380f));
        UiParts.Heading(CreditsScreenPaths.Title, bg, new Vector2(0f, 545f), new Vector2(800f, 150f), "Credits", UiParts.TitleSize);

        var view = UiBuild.Rect(CreditsScreenPaths.View, bg, new Vector2(0f, -90f), new Vector2(820f, CreditsViewHeight));
        var list = UiBuild.Rect(CreditsScreenPaths.List, view, new Vector2(0f, -CreditsPanel.ScrollEndY), new Vector2(820f, CreditsListHeight));
        // An invisible surface, so a drag anywhere on the view reaches the scroll view.
        var surface = view.AddComponent<Image>();
        surface.Color = Color.Clear;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = (RectTransform)list.Transform;
        scroll.Horizontal = false;
        scroll.Vertical = false;

        float rowHeight = (CreditsListHeight - CreditsEndRoom) / Credits.Length;
        float top = CreditsListHeight / 2f;
        for (int i = 0; i < Credits.Length; i++)
        {
            float y = top - rowHeight * (i + 0.5f);
            UiBuild.Label("Role " + i, list, new Vector2(0f, y + 36f), new Vector2(800f, 60f), Credits[i].Role, UiParts.BodySize, UiParts.Muted);
            UiBuild.Label("Name " + i, list, new Vector2(0f, y - 30f), new Vector2(800f, 70f), Credits[i].Name, UiParts.ButtonSize - 8, UiParts.Ink);
        }
        view.AddComponent<ScrollFade>();

        var panel = root.AddComponent<CreditsPanel>();
        panel.Wire(parts.Game, parts.Audio, parts.Ads);
        UiParts.Button(CreditsScreenPaths.CloseButton, bg, new Vector2(0f, -820f), "RoundClose", panel.OnCloseButtonClick);
        return panel;
    }
}
