using PebbleRise.Engine.Storage;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;
using PebbleRise.Game.Playfield;
using PebbleRise.Game.Replays;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The components of one game that other components work with. They are made before any object of the scene,
/// so a builder can hand each of them to whoever needs it through <c>Wire</c>, whatever order the objects are
/// made in; the builders then put each on its own object. A reload builds a new set. The launch's addresses (the
/// time service, the policy pages) come with it for the parts that use them.
/// </summary>
public sealed class GameParts
{
    public GameParts(TimeServer timeServer, PolicyLinks policyLinks)
    {
        TimeServer = timeServer;
        PolicyLinks = policyLinks;
        var store = Prefs.Store;
        Record = new PlayerRecord(store);
        Skins = new SkinCollection(Record, store, Audio.PlaySound, Ads.IsHostReady);
        SignIn = new DailySignIn(store, Skins);
        Scoring = new Scoring(Record, Audio.PlaySound, Coins.Show);
    }

    public TimeServer TimeServer { get; }
    public PolicyLinks PolicyLinks { get; }
    public GameManager Game { get; } = new();
    public RunRecorder Runs { get; } = new();
    public LaunchStart Launch { get; } = new();
    public PlayerRecord Record { get; }
    public SkinCollection Skins { get; }
    public DailySignIn SignIn { get; }
    public StageDifficulty Difficulty { get; } = new();
    public Scoring Scoring { get; }
    public GameServicesSignIn ServicesSignIn { get; } = new();
    public BestScoreReport BestScore { get; } = new();
    public DailyChallenge Daily { get; } = new();
    public BackKeyHandler BackKey { get; } = new();
    public CoinDisplay Coins { get; } = new();
    public AudioManager Audio { get; } = new();
    public AdHelper Ads { get; } = new();
    public CameraFollow Camera { get; } = new();
    public CapsuleManager Capsules { get; } = new();
    public ExitPromptPanel ExitPrompt { get; } = new();
    public ErasePromptPanel ErasePrompt { get; } = new();
    public ConsentPanel Consent { get; } = new();
    public SignInCalendarPanel SignInCalendar { get; } = new();
    public RevivePanel Revive { get; } = new();
}
