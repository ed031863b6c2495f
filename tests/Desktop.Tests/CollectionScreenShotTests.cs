using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Raylib;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Screens;
using EngineTime = PebbleRise.Engine.Core.Time;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// The skins screen with its lottery, the sign-in calendar, the consent screen and both settings layouts drawn
/// at 540 × 960 and 1080 × 1920 in a real window and captured into "screens" next to the tests, for a look after a
/// run; each card's texts measured as in <see cref="ScreenShotTests"/>.
/// </summary>
[Collection(WindowInThisProcess.Name)]
public sealed class CollectionScreenShotTests : IClassFixture<VirtualDisplayFixture>
{
    private readonly VirtualDisplay _display;

    public CollectionScreenShotTests(VirtualDisplayFixture fixture) => _display = fixture.Display;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_collection_and_settings_screens_are_drawn_for_a_look(int width, int height)
    {
        NativeEnvironment.Set("DISPLAY", _display.Name);
        Directory.CreateDirectory(ScreenShotTests.Folder);
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Coins, 600);
        store.SetString(StoredKeys.OwnedSkins, "1*1*0*0*1*0*1*0*0*0*1*0*0*0*0*1*0*0*0*0*0*0*0*0*1*0*0*0");
        using var game = new GameContext(RaylibPlatform.Open(new WindowOptions { Width = width, Height = height, Fast = true }));
        var loop = game.Loop;
        game.Store = store;
        MainScene.Register();
        loop.LoadScene(MainScene.Name);
        var gm = loop.Scene!.FindComponent<GameManager>()!;
        var written = new List<string>();
        var shortfalls = new List<string>();

        void Measure(string name, string rootInScene)
        {
            var root = loop.Scene!.FindPath(rootInScene)!;
            shortfalls.AddRange(CardTextContrast.Shortfalls(loop, root, ScreenShotTests.Folder, $"{name}-{width}x{height}"));
            shortfalls.AddRange(CardTextContrast.SmallerThan(loop, root, 20f * width / 540f, name));
        }

        void Wait(double seconds)
        {
            double end = EngineTime.TimeSinceStart + seconds;
            while (EngineTime.TimeSinceStart < end) loop.RunFrame();
        }

        void Capture(string name)
        {
            loop.RunFrame();
            var file = Path.Combine(ScreenShotTests.Folder, $"{name}-{width}x{height}.png");
            Assert.True(loop.Platform.CaptureScreen(file), $"no capture of {name}");
            written.Add(file);
        }

        Wait(1.2);
        gm.State = GameState.Skins;
        Wait(0.5);
        Capture("skins");
        Measure("skins", SkinsScreenPaths.InScene);
        var pages = loop.Scene!.FindPath(SkinsScreenPaths.PageViewInScene)!.GetComponent<PageView>()!;
        pages.OnBeginDrag(null!);
        pages.ScrollRect.HorizontalNormalizedPosition = 1f;
        pages.OnEndDrag(null!);
        Wait(1.5);
        Capture("skins-page3");
        pages.OnBeginDrag(null!);
        pages.ScrollRect.HorizontalNormalizedPosition = 0f;
        pages.OnEndDrag(null!);
        var skins = loop.Scene!.FindPath(SkinsScreenPaths.InScene)!.GetComponent<SkinsPanel>()!;
        skins.OnUnlockButtonClick();
        Wait(0.3);
        Capture("lottery-spinning");
        Wait(1.2);
        Capture("lottery-won");
        Measure("lottery-won", LotteryPanelPaths.InScene);
        skins.LotteryPanel.Hide();

        gm.State = GameState.Title;
        Wait(1.2);
        loop.Scene!.FindComponent<DailySignIn>()!.Day = 3;
        loop.Scene!.FindComponent<SignInCalendarPanel>()!.ShowCalendar();
        Wait(2.3);
        Capture("sign-in");
        Measure("sign-in", SignInCalendarPaths.InScene);
        loop.Scene!.FindComponent<SignInCalendarPanel>()!.HideCalendar();

        var consent = loop.Scene!.FindComponent<ConsentPanel>()!;
        consent.IsEurope = true;
        consent.ShowConsent();
        loop.Scene.FindPath(ConsentScreenPaths.AgeSliderInScene)!.GetComponent<Slider>()!.Value = 12.5f;
        Capture("consent");
        Measure("consent", ConsentScreenPaths.InScene);
        loop.Scene.FindPath(ConsentScreenPaths.AgeSliderInScene)!.GetComponent<Slider>()!.Value = 24f;
        Capture("consent-accepted-age");
        consent.OnAcceptButtonClick();

        gm.State = GameState.Setting;
        Wait(0.3);
        Capture("settings-europe");
        Measure("settings-europe", SettingsScreenPaths.InScene);
        gm.State = GameState.Title;
        Wait(0.3);
        consent.IsEurope = false;
        gm.State = GameState.Setting;
        Wait(0.3);
        Capture("settings-world");
        Measure("settings-world", SettingsScreenPaths.BackgroundInScene);
        loop.Scene!.FindComponent<ErasePromptPanel>()!.ShowPrompt();
        Capture("erase-prompt");
        Measure("erase-prompt", SettingsScreenPaths.ErasePromptInScene);

        foreach (var file in written) Assert.True(new FileInfo(file).Length > 10_000, $"{file} is nearly empty");
        Assert.True(shortfalls.Count == 0, "texts that do not stand out enough or are too small:\n" + string.Join("\n", shortfalls));
    }
}
