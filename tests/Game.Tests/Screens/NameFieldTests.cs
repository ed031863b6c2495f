/*
 * Checks how a new player's name is edited on the settings card, from the first key to the rename
 * call that the game services receive. The constructor boots the game and opens the card, and each
 * test then types, presses keys or clicks through the small helpers. Results are read from three
 * places: the field, the note under it and the calls recorded by the fake services. Enter or a
 * click elsewhere sends the name, while the back key drops the edit.
 */
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using PebbleRise.Game.Tests.Host;

namespace PebbleRise.Game.Tests.Screens;

/// <summary>The player's name on the settings card, typed as a player types it, on the headless game.</summary>
public sealed class NameFieldTests : IDisposable
{
    private const string Field = SettingsScreenPaths.NameFieldInScene;
    /// <summary>
    /// Field initialisers run in written order, so the fake services exist before the driver boots
    /// the game.
    /// </summary>
    private readonly FakeGameServices _services = new(signInWorks: true);
    private readonly ScreenDriver _game = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one begins on the settings card with
    /// a freshly booted game.
    /// </summary>
    public NameFieldTests()
    {
        _game.Click(TitleScreenPaths.SettingsButtonInScene);
        _game.Step();
        Assert.Equal(GameState.Setting, _game.State);
    }

    private TextField NameField => _game.Get<TextField>(Field);
    private string Note => _game.Get<Text>(SettingsScreenPaths.NameNoteInScene).Value;
    private List<string> Renames => _services.Calls.FindAll(call => call.StartsWith("rename ", StringComparison.Ordinal));

    private void Type(string text)
    {
        _game.Harness.Platform.Type(text);
        _game.Step();
    }

    private void Press(Key key)
    {
        _game.Harness.Runner.PressKey(key);
        _game.Step(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        _services.Dispose();
    }

    [Theory]
    // Greek and accented Latin are in the game's font; Japanese is not, and is left out rather than drawn as boxes.
    [InlineData("  Ζωή Smith 日本  ", "Ζωή Smith")]
    [InlineData("Δ\u0007\tx", "Δx")]
    // Sixteen characters as a reader counts them: the combining accent stays with its letter.
    [InlineData("abcdefghijklmnopqrstu", "abcdefghijklmnop")]
    [InlineData("e\u0301bcdefghijklmnopqr", "e\u0301bcdefghijklmnop")]
    public void Typed_text_is_kept_trimmed_within_sixteen_characters_and_sent_at_once(string typed, string kept)
    {
        Assert.Equal("Player 0001", NameField.Value);
        _game.Click(Field);
        _game.Step();
        Assert.True(NameField.IsEditing);
        // "Player 0001" is eleven characters long, so eleven presses empty the field.
        for (int i = 0; i < 11; i++) Press(Key.Backspace);
        Assert.Equal("", NameField.Shown);

        Type(typed);
        Press(Key.Enter);

        Assert.False(NameField.IsEditing);
        // Comparing the whole list also proves that the name was sent once, not once per key.
        Assert.Equal(new[] { "rename " + kept }, Renames);
        Assert.Equal(kept, NameField.Value);
        Assert.Equal(SettingPanel.NameKeptNote, Note);
        Assert.Equal(GameState.Setting, _game.State);
    }

    [Fact]
    public void Escape_puts_the_name_back_and_only_the_next_one_is_the_back_key()
    {
        _game.Click(Field);
        _game.Step();
        Type(" and");
        Assert.Equal("Player 0001 and", NameField.Shown);

        // The first back press is used up by the open edit and leaves the card up; the second,
        // with no edit open, goes to the title.
        _game.PressBack();
        _game.Step(2);

        Assert.False(NameField.IsEditing);
        Assert.Equal("Player 0001", NameField.Shown);
        Assert.Empty(Renames);
        Assert.Equal(GameState.Setting, _game.State);
        _game.PressBack();
        _game.Step(2);
        Assert.Equal(GameState.Title, _game.State);
    }

    [Fact]
    public void Tab_starts_editing_typing_a_space_or_a_steering_letter_does_nothing_else_and_a_click_elsewhere_keeps_the_name()
    {
        Press(Key.Tab);
        Assert.True(NameField.IsEditing);
        Press(Key.Backspace);
        Type(" da");

        _game.Click(SettingsScreenPaths.TitleInScene);
        _game.Step(2);

        Assert.False(NameField.IsEditing);
        // Backspace turns "Player 0001" into "Player 000", and the typed " da" is added to that.
        // The click on the card's title is what sends it.
        Assert.Equal(new[] { "rename Player 000 da" }, Renames);
        Assert.Equal(GameState.Setting, _game.State);
    }

    [Fact]
    public void A_refused_name_shows_the_reason_and_the_name_the_boards_keep()
    {
        _services.RefusalReason = "The name has nothing in it that can be seen";
        _game.Click(Field);
        _game.Step();
        Type("x");
        Press(Key.Enter);

        // The name is sent before it is refused, so the call is recorded although the field goes
        // back to the old name.
        Assert.Equal(new[] { "rename Player 0001x" }, Renames);
        Assert.Equal("Player 0001", NameField.Value);
        Assert.Equal("The name has nothing in it that can be seen", Note);
    }
}
