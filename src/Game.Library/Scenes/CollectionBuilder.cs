using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The skins screen with its grid and lottery, the daily sign-in calendar, the consent screen and the settings
/// screen, under "UI" after the other screens, so the overlays lie over the title.
/// </summary>
internal static class CollectionBuilder
{
    public static void Build(Scene scene, GameParts parts)
    {
        var ui = scene.Find(UiBuilder.RootName) ?? throw new InvalidOperationException("the collection screens need the \"UI\" root");
        SkinsScreenBuilder.Build(ui, parts);
        SettingsScreenBuilder.Build(ui, parts);
        ConsentScreenBuilder.Build(ui, parts);
        SignInPanelBuilder.Build(ui, parts);
        // The coin count stays in view over these screens, but under the consent screen's veil, which asks before
        // anything else; the exit prompt above everything.
        foreach (var name in new[] { UiBuilder.CoinBadgeName, UiBuilder.CoinLabelName, ConsentScreenPaths.Name, ExitPromptPaths.Name })
            ui.Transform.Find(name)?.SetAsLastSibling();
    }
}
