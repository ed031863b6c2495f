using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.Screens;

/// <summary>
/// The laid-out screens at the reference size: every label fits its box and stays readable at half size
/// (20 px on a 540 × 960 window), everything lies in the view, and no two buttons of a screen overlap.
/// </summary>
public class ScreenLayoutTests
{
    private const int SmallestFontSize = 40;

    [Theory]
    [InlineData(TitleScreenPaths.Name, GameState.Title, 1.2f)]
    [InlineData(GuideScreenPaths.Name, GameState.Guide, 0.5f)]
    [InlineData(PlayScreenPaths.Name, GameState.Play, 0.1f)]
    [InlineData(ReviveScreenPaths.Name, GameState.ReviveOffer, 2f)]
    [InlineData(GameOverScreenPaths.Name, GameState.GameOver, 3.2f)]
    [InlineData(CreditsScreenPaths.Name, GameState.Credits, 5.5f)]
    [InlineData(ExitPromptPaths.Name, GameState.Title, 1.2f)]
    public void Each_screen_fits_the_view_with_readable_labels_and_apart_buttons(string screen, GameState state, float settle)
    {
        using var game = new ScreenDriver();
        game.Scoring.Score = 88888;
        game.Record.BestScore = 88888;
        game.Record.Coins = 888888;
        if (state == GameState.GameOver)
        {
            game.StartRun();
            game.LoseBall();
            game.StartRun();
            game.Scoring.Score = 88888;
        }
        game.Game.State = state;
        game.StepSeconds(settle);
        if (screen == ExitPromptPaths.Name) game.PressBack();
        game.Step();

        var viewport = CanvasReference.Size;
        var root = game.Find(UiBuilder.RootName + "/" + screen);
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: false);
        game.Find(UiBuilder.RootName + "/" + UiBuilder.CoinLabelName).GetComponentsInChildren(graphics, includeInactive: false);
        Assert.NotEmpty(graphics);
        foreach (var g in graphics)
        {
            if (!g.SceneObject.ActiveInHierarchy) continue;
            var rect = g.RectTransform;
            if (g is Text text)
            {
                Assert.True(text.FontSize >= SmallestFontSize, $"{g.Name} is set at {text.FontSize} px");
                Assert.True(text.PreferredWidth <= rect.Size.X + 1f, $"\"{text.Value}\" of {g.Name} is wider than its box");
            }
            // The veils and the game over's wide backdrop reach past the view on purpose; the credits list
            // is faded out beyond its view.
            if (g.Name == "Veil" || g.Name == "Surface" || IsInCreditsList(g)) continue;
            var onScreen = rect.GetScreenRect(viewport);
            Assert.True(onScreen.XMin >= -1f && onScreen.XMax <= viewport.X + 1f && onScreen.YMin >= -1f && onScreen.YMax <= viewport.Y + 1f,
                $"{g.Name} of {screen} reaches out of the view: {onScreen}");
        }

        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: false);
        for (int i = 0; i < buttons.Count; i++)
        for (int j = i + 1; j < buttons.Count; j++)
        {
            var a = ((RectTransform)buttons[i].Transform).GetScreenRect(viewport);
            var b = ((RectTransform)buttons[j].Transform).GetScreenRect(viewport);
            Assert.False(a.Overlaps(b), $"{buttons[i].Name} and {buttons[j].Name} of {screen} overlap");
        }
    }

    private static bool IsInCreditsList(Graphic g)
    {
        for (var t = g.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.Name == "Grid") return true;
        return false;
    }
}
