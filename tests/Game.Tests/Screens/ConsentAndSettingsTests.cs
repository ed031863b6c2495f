using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using PebbleRise.Game.Tests.Host;

namespace PebbleRise.Game.Tests.Screens;

public sealed class ConsentAndSettingsTests
{
    private const string Slider = ConsentScreenPaths.AgeSliderInScene;
    private const string Accept = ConsentScreenPaths.AcceptButtonInScene;
    private const string Cover = ConsentScreenPaths.AcceptCoverInScene;
    private const string CloseConsent = ConsentScreenPaths.CloseButtonInScene;
    private const string SettingsButton = TitleScreenPaths.SettingsButtonInScene;
    private const string Switches = SettingsScreenPaths.SwitchesInScene;
    private const string EraseButton = SettingsScreenPaths.EraseButtonInScene;
    private const string EraseConfirm = SettingsScreenPaths.EraseConfirmButtonInScene;

    private static bool ConsentShown(ScreenDriver game) => game.Part<ConsentPanel>().IsOpen;

    /// <summary>A tap on the age slider where it reads <paramref name="age"/> years.</summary>
    private static void SlideTo(ScreenDriver game, float age)
    {
        var rect = (RectTransform)game.Find(Slider).Transform;
        var track = rect.GetScreenRect(game.Harness.Platform.ViewportSize);
        game.Harness.Runner.Tap(new Vector2(track.XMin + track.Width * age / 100f, track.Center.Y));
    }

    [Fact]
    public void Outside_Europe_the_consent_accepts_at_once_with_age_1000_and_no_accept_sound()
    {
        using var game = new ScreenDriver();
        Assert.False(ConsentShown(game));
        Assert.Equal(ConsentPanel.NotAskedAge, game.Harness.Store.GetInt(StoredKeys.PlayerAge));
        Assert.DoesNotContain("normal_button", game.Harness.Sounds.SinceMark);
        var events = game.Events();
        Assert.DoesNotContain("0030 AgreeGDPRButtonClick", events);
        Assert.Contains("0040 AgreeGDPR", events);
        Assert.Contains("0031 Player Age", events);
        Assert.Contains("0034 NUVConfig.setPersonalizedAdAgree(true)", events);
    }

    /// <summary>The consent's steps among the phone's calls: the library configuration, its events, the sign-in.</summary>
    private static List<string> ConsentSteps(ScreenDriver game)
    {
        string[] consentEvents = ["0030 AgreeGDPRButtonClick", "0040 AgreeGDPR", "0031 Player Age", "0034 NUVConfig.setPersonalizedAdAgree(true)"];
        var steps = new List<string>();
        lock (game.Phone.Calls)
            foreach (var call in game.Phone.Calls)
            {
                if (call.StartsWith("LibConfig.", StringComparison.Ordinal) || call.StartsWith("GameServices.", StringComparison.Ordinal))
                    steps.Add(call);
                else if (Array.Find(consentEvents, e => call.Contains($"\"name_s\", \"{e}\"", StringComparison.Ordinal)) is { } name)
                    steps.Add(name);
            }
        return steps;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_consent_reaches_the_sdk_in_its_order_and_only_then_signs_in(bool europe)
    {
        var phone = new FakeJavaHost();
        using var services = new FakeGameServices(signInWorks: true, phone);
        using var game = new ScreenDriver(europe, phone: phone);
        string[] applied =
        [
            "LibConfig.onConsentAgree()", "0040 AgreeGDPR", "0031 Player Age",
            "LibConfig.setPersonalizedAdAgree(true)", "0034 NUVConfig.setPersonalizedAdAgree(true)",
            "GameServices.activate()", "GameServices.authenticate()",
        ];
        if (europe)
        {
            Assert.Equal(["LibConfig.isEurope()"], ConsentSteps(game));
            SlideTo(game, 30f);
            game.Click(Accept);
            Assert.Equal(["normal_button"], game.SoundsSinceClick());
            applied = ["0030 AgreeGDPRButtonClick", .. applied];
        }
        Assert.Equal(["LibConfig.isEurope()", .. applied], ConsentSteps(game));
    }

    [Fact]
    public void In_Europe_an_age_under_16_covers_accept_and_stores_nothing_and_16_accepts()
    {
        using var game = new ScreenDriver(europe: true);
        Assert.True(ConsentShown(game));

        SlideTo(game, 15.95f);
        Assert.Equal(15, game.Part<ConsentPanel>().Age);
        Assert.True(game.Find(Cover).ActiveSelf);
        game.Click(Accept);
        Assert.Null(game.Harness.Store.GetInt(StoredKeys.PlayerAge));
        Assert.False(ConsentShown(game));
        Assert.DoesNotContain("0040 AgreeGDPR", game.Events());

        // The next title visit asks again.
        game.Game.State = GameState.Credits;
        game.Step();
        game.Game.State = GameState.Title;
        game.Step();
        Assert.True(ConsentShown(game));
        SlideTo(game, 16.4f);
        Assert.Equal(16, game.Part<ConsentPanel>().Age);
        Assert.False(game.Find(Cover).ActiveSelf);
        game.Click(Accept);
        Assert.Equal(16, game.Harness.Store.GetInt(StoredKeys.PlayerAge));
        Assert.Equal(1, game.Count("0040 AgreeGDPR"));
        Assert.Equal(2, game.Count("0030 AgreeGDPRButtonClick"));
    }

    [Fact]
    public void A_stored_age_of_16_reopens_the_consent_on_every_title_visit_and_applies_it_once()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.PlayerAge, 16);
        using var game = new ScreenDriver(europe: true, store: store);
        for (int visit = 0; visit < 2; visit++)
        {
            Assert.True(ConsentShown(game));
            SlideTo(game, 16.4f);
            game.Click(Accept);
            Assert.Equal(16, game.Harness.Store.GetInt(StoredKeys.PlayerAge));
            Assert.False(ConsentShown(game));
            game.Game.State = GameState.Credits;
            game.Step();
            game.Game.State = GameState.Title;
            game.Step();
        }
        Assert.True(ConsentShown(game));
        Assert.Equal(1, game.Count("0040 AgreeGDPR"));
    }

    [Fact]
    public void The_consent_close_button_quits()
    {
        using var game = new ScreenDriver(europe: true);
        game.Click(CloseConsent);
        Assert.True(Application.QuitRequested);
        Assert.Contains("0029 CancelGDPR", game.Events());
    }

    [Fact]
    public void The_switches_store_inverted_values_and_send_their_events_in_order()
    {
        using var game = new ScreenDriver(europe: true);
        SlideTo(game, 30f);
        game.Click(Accept);
        game.Click(SettingsButton);
        Assert.Equal(GameState.Setting, game.State);
        game.Step();
        int before = game.Events().Count;

        game.Click(Switches + "/SoundOn");
        game.Click(Switches + "/SoundOff");
        game.Click(Switches + "/VibrationOn");
        game.Click(Switches + "/PreADRow/PreADOn");

        Assert.Equal(0, game.Harness.Store.GetInt(StoredKeys.SoundOff));
        Assert.Equal(1, game.Harness.Store.GetInt(StoredKeys.VibrationOff));
        Assert.Equal(1, game.Harness.Store.GetInt(StoredKeys.PersonalisedAdsOff));
        Assert.Equal(new[] { "0032 Sound Setting", "0032 Sound Setting", "0033 Vibration Setting", "0034 NUVConfig.setPersonalizedAdAgree(false)" },
            game.Events().Skip(before).Where(e => !e.StartsWith("0007", StringComparison.Ordinal)));
        Assert.False(game.Find(Switches + "/VibrationOn").ActiveSelf);
        Assert.True(game.Find(Switches + "/SoundOn").ActiveSelf);
    }

    /// <summary>The settings screen opened from the title, past the consent screen where the region asks for it.</summary>
    private static ScreenDriver SettingsOpenedIn(bool europe)
    {
        var game = new ScreenDriver(europe);
        if (europe)
        {
            SlideTo(game, 30f);
            game.Click(Accept);
        }
        game.Click(SettingsButton);
        game.Step();
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_layout_follows_the_region(bool europe)
    {
        using var game = SettingsOpenedIn(europe);
        var panel = game.Get<SettingPanel>(SettingsScreenPaths.InScene);
        Assert.Equal(europe, game.Find(Switches + "/PreADRow").ActiveSelf);
        Assert.Equal((europe ? panel.EraseRowInEurope : panel.EraseRowElsewhere).AnchoredPosition, panel.EraseRow.AnchoredPosition);
        Assert.Equal((europe ? panel.PolicyRowInEurope : panel.PolicyRowElsewhere).AnchoredPosition, panel.PolicyRow.AnchoredPosition);
    }

    [Theory]
    [InlineData(false, "EmptyDataPos", "XieYiPos")]
    [InlineData(true, "EuropeEmptyDataPos", "EuropeXieYiPos")]
    public void The_erase_button_and_the_links_stand_on_the_markers_the_builder_placed_for_the_region(
        bool europe, string eraseMarker, string linksMarker)
    {
        using var game = SettingsOpenedIn(europe);
        Vector2 At(string path) => ((RectTransform)game.Find(path).Transform).AnchoredPosition;
        Assert.Equal(At("UI/SettingPanel/Bg/" + eraseMarker), At(EraseButton));
        Assert.Equal(At("UI/SettingPanel/Bg/" + linksMarker), At("UI/SettingPanel/Bg/XieYi"));
    }

    [Fact]
    public void The_back_key_waits_for_the_erase_prompt_and_otherwise_returns_to_the_title()
    {
        using var game = new ScreenDriver();
        game.Click(SettingsButton);
        game.Click(EraseButton);
        Assert.True(game.Part<ErasePromptPanel>().IsOpen);

        game.PressBack();
        Assert.Equal(GameState.Setting, game.State);
        Assert.True(game.Part<ErasePromptPanel>().IsOpen);

        game.Click(SettingsScreenPaths.EraseCancelButtonInScene);
        game.PressBack();
        Assert.Equal(GameState.Title, game.State);
    }

    [Fact]
    public void A_confirmed_erase_deletes_every_key_and_starts_again_as_a_new_player()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.BestScore, 321);
        store.SetInt(StoredKeys.Coins, 900);
        using var game = new ScreenDriver(europe: true, store: store);
        SlideTo(game, 30f);
        game.Click(Accept);
        game.Click(SettingsButton);
        game.Click(EraseButton);

        game.Click(EraseConfirm);
        game.Step(2);

        Assert.Equal(1, store.GetInt(StoredKeys.LaunchCount));
        Assert.Null(store.GetInt(StoredKeys.BestScore));
        Assert.Equal(0, game.Record.BestScore);
        Assert.Equal(0, game.Record.Coins);
        Assert.Equal(GameState.Title, game.State);
        Assert.Equal("0", game.Get<Text>(TitleScreenPaths.BestScoreTextInScene).Value);
        // Stored age 0 again: the consent screen asks as it does a new player.
        Assert.True(ConsentShown(game));
        Assert.Equal(0, game.Record.PlayerAge);
    }

    [Fact]
    public void The_policy_links_open_the_two_pages_of_the_policy_service()
    {
        var opened = new List<string>();
        using (var game = new ScreenDriver(europe: true))
        {
            Application.UrlOpener = url =>
            {
                opened.Add(url);
                return true;
            };
            game.Click(ConsentScreenPaths.PrivacyButtonInScene);
            game.Click(ConsentScreenPaths.TermsButtonInScene);
        }
        const string page = "https://policy.quillory.com/policy/uri?packageName=com.quillory.pebble_rise&countryCode=ALL&languageCode=en_US&versionCode=1&type=";
        Assert.Equal(new[] { page + "7", page + "9" }, opened);
    }
}
