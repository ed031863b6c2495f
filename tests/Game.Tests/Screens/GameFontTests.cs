using PebbleRise.Engine.UI;

namespace PebbleRise.Game.Tests.Screens;

public class GameFontTests
{
    [Fact]
    public void The_game_draws_its_labels_in_the_packaged_rounded_font()
    {
        using var game = GameHarness.Boot();
        Assert.Equal("Comfortaa-Bold", Font.Default.Name);
        Assert.False(game.Coins.Label!.Font.IsBuiltIn);
    }
}
