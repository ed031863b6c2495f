using System.Numerics;
using System.Text.RegularExpressions;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Tests.Host;

namespace PebbleRise.Game.Tests.Screens;

/// <summary>
/// The real game on the headless loop with a fake phone whose SDK is ready, driven as a player would: clicks
/// on the buttons by their scene paths, the back key, frame time. It records the log and the analytics events.
/// </summary>
internal sealed partial class ScreenDriver : IGameWithParts, IDisposable
{
    public const float FrameTime = 1f / 50f;

    /// <param name="europe">The phone's region is in Europe: the consent screen asks.</param>
    /// <param name="store">The player record to start from; a new player's when none is given.</param>
    /// <param name="phone">The phone to launch on (the driver owns it); a new one when none is given.</param>
    public ScreenDriver(bool europe = false, PebbleRise.Engine.Storage.IKeyValueStore? store = null, FakeJavaHost? phone = null)
    {
        Phone = phone ?? new FakeJavaHost();
        Phone.IsEurope = europe;
        Log = new LogRecorder();
        Harness = GameHarness.Boot(store);
        Harness.Platform.FrameTime = FrameTime;
        Harness.Step();
    }

    public FakeJavaHost Phone { get; }
    public LogRecorder Log { get; }
    public GameHarness Harness { get; }

    /// <summary>The game's component of that type in the loaded scene.</summary>
    public T Part<T>() where T : Component => Harness.Part<T>();
    public GameManager Game => Harness.Game;
    public GameState State => Harness.Game.State;

    public SceneObject Find(string path) =>
        Harness.Scene.FindPath(path) ?? throw new InvalidOperationException($"no scene object at {path}");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    /// <summary>
    /// A tap in the middle of the object at that path, once it stands still (as a player waits for a sliding
    /// button): the finger goes down in one frame and up in the next.
    /// </summary>
    public void Click(string path)
    {
        var rect = (RectTransform)Find(path).Transform;
        var viewport = Harness.Platform.ViewportSize;
        var centre = rect.GetScreenRect(viewport).Center;
        for (int frames = 0; frames < 5 * 50; frames++)
        {
            Step();
            var now = rect.GetScreenRect(viewport).Center;
            if (Vector2.Distance(now, centre) < 0.5f) break;
            centre = now;
        }
        Harness.Sounds.Mark();
        Harness.Runner.Tap(centre);
    }

    /// <summary>A tap on the object where it stands now, moving or not.</summary>
    public void TapWhereItIs(string path)
    {
        var rect = (RectTransform)Find(path).Transform;
        Harness.Sounds.Mark();
        Harness.Runner.Tap(rect.GetScreenRect(Harness.Platform.ViewportSize).Center);
    }

    public void Step(int frames = 1) => Harness.Step(frames);

    public void StepSeconds(float seconds) => Harness.Runner.StepSeconds(seconds);

    public void PressBack() => Harness.PressBack();

    /// <summary>Frames run until the condition held; fails the test when it does not within a minute of frame time.</summary>
    public int StepUntil(Func<bool> condition)
    {
        int frames = 0;
        while (!condition())
        {
            Assert.True(frames < 60 * 50, "the condition did not come true within a minute of frame time");
            Step();
            frames++;
        }
        return frames;
    }

    /// <summary>From the guide, the first touch starts a run.</summary>
    public void StartRun()
    {
        if (State != GameState.Guide)
        {
            Game.State = GameState.Guide;
            Step();
        }
        Game.State = GameState.Play;
        Step();
    }

    /// <summary>The first touch on the guide starts the run; the finger stays down.</summary>
    public void TouchToStart()
    {
        var viewport = Harness.Platform.ViewportSize;
        Harness.Platform.TouchDown(new Vector2(viewport.X * 0.5f, viewport.Y * 0.3f));
        Step();
    }

    /// <summary>Steers the ball off the side of the track and holds it there until it is lost.</summary>
    public int SteerOffTheTrack()
    {
        var viewport = Harness.Platform.ViewportSize;
        Harness.Platform.TouchMove(new Vector2(viewport.X, viewport.Y * 0.3f));
        int frames = StepUntil(() => State != GameState.Play);
        Harness.Platform.TouchUp();
        Step();
        return frames;
    }

    /// <summary>
    /// The ball is lost: it stops bouncing, as its death sequence stops it, and the offer comes on the first loss
    /// of a run, the game-over screen after it.
    /// </summary>
    public void LoseBall()
    {
        Harness.Scene.Find(PebbleRise.Game.Scenes.BallBuilder.BallName)!.GetComponent<PebbleRise.Game.Playfield.BallController>()!.ResetAnimations();
        Game.State = Part<PebbleRise.Game.Screens.RevivePanel>().TimesShown == 0 ? GameState.ReviveOffer : GameState.GameOver;
        Step();
    }

    /// <summary>The analytics events sent so far, by name, in order.</summary>
    public List<string> Events()
    {
        var names = new List<string>();
        lock (Phone.Calls)
            foreach (var call in Phone.Calls)
            {
                var match = EventName().Match(call);
                if (match.Success) names.Add(match.Groups[1].Value);
            }
        return names;
    }

    /// <summary>The sounds played since the last click (or the last <see cref="SoundLog.Mark"/>), in order.</summary>
    public IReadOnlyList<string> SoundsSinceClick() => Harness.Sounds.SinceMark;

    public int Count(string eventName) => Events().FindAll(e => e == eventName).Count;

    public void Dispose()
    {
        Harness.Dispose();
        Log.Dispose();
        Phone.Dispose();
    }

    [GeneratedRegex("putString\\(\"name_s\", \"([^\"]*)\"\\)")]
    private static partial Regex EventName();
}
