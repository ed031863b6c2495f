using System.Numerics;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests.Screens;

public class CreditsScreenTests
{
    private const string List = CreditsScreenPaths.ListInScene;

    [Fact]
    public void The_list_scrolls_by_itself_a_held_finger_pauses_it_and_afterwards_it_scrolls_freely()
    {
        using var game = new ScreenDriver();
        game.Click(TitleScreenPaths.CreditsButtonInScene);
        Assert.Equal(GameState.Credits, game.State);
        var list = (RectTransform)game.Find(List).Transform;
        var scroll = game.Get<ScrollRect>(CreditsScreenPaths.ViewInScene);
        float start = -CreditsPanel.ScrollEndY;

        game.StepSeconds(1f);
        Assert.False(scroll.Vertical);
        float held = list.AnchoredPosition.Y;
        Assert.True(held > start);

        var middle = list.GetScreenRect(game.Harness.Platform.ViewportSize).Center;
        game.Harness.Platform.TouchDown(middle);
        game.StepSeconds(2f);
        Assert.Equal(held, list.AnchoredPosition.Y, 1);
        game.Harness.Platform.TouchUp();
        game.Step();

        // Paused for 2 s, so the 5 s scroll ends about 7 s after the visit began.
        game.StepSeconds(3.5f);
        Assert.True(list.AnchoredPosition.Y < CreditsPanel.ScrollEndY);
        Assert.False(scroll.Vertical);
        game.StepSeconds(0.7f);
        Assert.Equal(CreditsPanel.ScrollEndY, list.AnchoredPosition.Y, 1);
        game.Step();
        Assert.True(scroll.Vertical);

        Drag(game, middle, middle + new Vector2(0f, -300f));
        Assert.True(list.AnchoredPosition.Y < CreditsPanel.ScrollEndY - 100f, "the list follows the finger");
    }

    [Fact]
    public void During_the_automatic_scroll_a_drag_does_not_move_the_list()
    {
        using var game = new ScreenDriver();
        game.Click(TitleScreenPaths.CreditsButtonInScene);
        var list = (RectTransform)game.Find(List).Transform;
        var middle = list.GetScreenRect(game.Harness.Platform.ViewportSize).Center;
        game.StepSeconds(1f);
        float before = list.AnchoredPosition.Y;

        Drag(game, middle, middle + new Vector2(0f, 400f));

        // The finger held the scroll; only the frame it was lifted in moved the list on.
        Assert.InRange(list.AnchoredPosition.Y, before, before + 5f);
    }

    private static void Drag(ScreenDriver game, Vector2 from, Vector2 to)
    {
        game.Harness.Platform.TouchDown(from);
        game.Step();
        for (int i = 1; i <= 10; i++)
        {
            game.Harness.Platform.TouchMove(Vector2.Lerp(from, to, i / 10f));
            game.Step();
        }
        game.Harness.Platform.TouchUp();
        game.Step();
    }

    [Fact]
    public void A_new_visit_starts_the_scroll_again_from_the_top()
    {
        using var game = new ScreenDriver();
        var list = (RectTransform)game.Find(List).Transform;
        game.Click(TitleScreenPaths.CreditsButtonInScene);
        game.StepSeconds(2f);
        game.Click(CreditsScreenPaths.CloseButtonInScene);
        Assert.Equal(GameState.Title, game.State);
        Assert.False(game.Find(CreditsScreenPaths.InScene).ActiveSelf);
        float left = list.AnchoredPosition.Y;
        game.StepSeconds(1f);
        Assert.Equal(left, list.AnchoredPosition.Y, 3);

        game.Click(TitleScreenPaths.CreditsButtonInScene);
        Assert.InRange(list.AnchoredPosition.Y, -CreditsPanel.ScrollEndY, -CreditsPanel.ScrollEndY + 10f);
        Assert.True(game.Find(CreditsScreenPaths.InScene).ActiveSelf);
    }

    [Fact]
    public void Where_the_scroll_stops_the_last_line_stands_clear_of_the_fade()
    {
        using var game = new ScreenDriver();
        game.Click(TitleScreenPaths.CreditsButtonInScene);
        game.StepSeconds(CreditsPanel.ScrollTime + 0.5f);
        var list = game.Find(List);
        var labels = new List<Text>();
        list.GetComponentsInChildren(labels);
        Assert.Equal(CreditsPanel.ScrollEndY, ((RectTransform)list.Transform).AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, labels[^1].Color.A);
        Assert.Equal(1f, labels[^2].Color.A);
    }
}
