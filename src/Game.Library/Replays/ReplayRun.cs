using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Platform;

namespace PebbleRise.Game.Replays;

/// <summary>
/// A replay played in a game, whatever drives its frames: as the game's last input system it hands each step the
/// recorded input in place of the player's, and before each step it checks the step before: its score, and that
/// the run has not ended before the replay does. <see cref="Outcome"/> says how it went once it is over.
/// </summary>
public sealed class ReplayRun : IInputSystem
{
    private readonly ReplayBodyReader _reader;
    private RunRecorder? _runs;
    private int _runsEndedBefore;
    private int _checked;

    private ReplayRun(ReplayFile file)
    {
        File = file;
        var header = file.Header;
        _reader = new ReplayBodyReader(file.Body, header.StepCount, header.ViewportWidth, header.ViewportHeight);
    }

    public ReplayFile File { get; }

    /// <summary>Steps handed to the game so far.</summary>
    public int StepsPlayed => _reader.StepsRead;

    /// <summary>The viewport the step being played was recorded on: the game's simulation reads this one, not the window's.</summary>
    public Vector2 Viewport => new(_reader.Step.ViewportWidth, _reader.Step.ViewportHeight);

    /// <summary>How the replay went, once it is over; null while it plays.</summary>
    public ReplayOutcome? Outcome { get; private set; }

    /// <summary>
    /// The replay in <paramref name="bytes"/>, ready to play; null with the refusal in <paramref name="refusal"/> when
    /// it must not be played: a file that does not read, another game version, more steps than
    /// <paramref name="maxSteps"/>, a body that does not decode. Costs a pass over the bytes, never a step.
    /// </summary>
    public static ReplayRun? Open(ReadOnlyMemory<byte> bytes, int maxSteps, out ReplayOutcome refusal)
    {
        refusal = null!;
        var file = ReplayFile.Read(bytes, out var problem, out string message);
        if (file is null)
        {
            refusal = ReplayOutcome.Refused(problem, message);
            return null;
        }
        var header = file.Header;
        if (header.GameVersion != ReplayFile.GameVersion)
            refusal = ReplayOutcome.Refused(ReplayProblem.UnknownGameVersion, $"the replay was recorded by Pebble Rise {header.GameVersion}; this is {ReplayFile.GameVersion}");
        else if (header.StepCount > maxSteps)
            refusal = ReplayOutcome.Refused(ReplayProblem.TooLong, $"the replay has {header.StepCount} steps; at most {maxSteps} are played");
        else if (ReplayBodyReader.Check(file.Body, header.StepCount, header.ViewportWidth, header.ViewportHeight) is { } damage)
            refusal = ReplayOutcome.Refused(ReplayProblem.Damaged, $"the replay's steps do not decode: {damage}");
        return refusal is null ? new ReplayRun(file) : null;
    }

    /// <summary>
    /// Starts the run in a game whose main scene is loaded and has run a frame (the title is up): on another stage
    /// table it is over at once; else the track is laid from the replay's seed and the guide comes, as for a new
    /// run begun from the title.
    /// </summary>
    public void Begin(RunRecorder runs)
    {
        if (runs.StagesHash != File.Header.StageTableHash)
        {
            Outcome = ReplayOutcome.Refused(ReplayProblem.UnknownStageTable, "the replay was played on a stage table other than this game's");
            return;
        }
        _runs = runs;
        _runsEndedBefore = runs.RunsEnded;
        runs.BeginRunFrom(File.Header.Seed);
    }

    public void Apply(InputState input, float deltaTime, Vector2 viewport)
    {
        CheckPlayed();
        if (_runs is null || Outcome is not null)
        {
            input.BeginFrame();
            input.PointerHeld = false;
            return;
        }
        bool first = _reader.StepsRead == 0;
        if (!_reader.Next())
        {
            Outcome = ReplayOutcome.Refused(ReplayProblem.Damaged, $"the replay's steps do not decode: {_reader.Problem}");
            input.BeginFrame();
            return;
        }
        _reader.Step.WriteTo(input);
        // The run's first step lands on a game that has just left the screen the run was begun from, a screen the
        // replay's game never showed: its press and release of the pointer could press a button of the title there.
        if (!first) return;
        input.PointerDownThisFrame = false;
        input.PointerUpThisFrame = false;
    }

    /// <summary>Checks the step played last, once: at the next step's start, or by whoever drives the frames after one.</summary>
    public void CheckPlayed()
    {
        if (_runs is null || Outcome is not null || _checked == _reader.StepsRead) return;
        _checked = _reader.StepsRead;
        int played = _checked;
        int steps = File.Header.StepCount;
        int score = _runs.Score;
        bool ended = _runs.RunsEnded > _runsEndedBefore;
        if (score != _reader.Step.Score)
            Outcome = Differs(played, score, $"played again it has {score} there, the replay says {_reader.Step.Score}");
        else if (ended && played < steps)
            Outcome = Differs(played, score, $"the run ends there, the replay goes on to step {steps}");
        else if (played < steps) return;
        else if (!ended)
            Outcome = Differs(played, score, "the run has not ended there, where the replay ends");
        else if (score != File.Header.Score)
            Outcome = Differs(played, score, $"the run ends with {score}, the replay claims {File.Header.Score}");
        else
            Outcome = new ReplayOutcome(ReplayProblem.None, $"replay score={score} steps={steps}", score, steps);
    }

    /// <summary>How long a replay shown in a window stays on its run's end before the window goes, in frames.</summary>
    public const int LingerFrames = 120;

    /// <summary>The viewer left the replay: how it went, or where it was left when it was still playing.</summary>
    public ReplayOutcome Leave() => Stop(ReplayProblem.None, $"replay left at step {StepsPlayed} of {File.Header.StepCount}");

    /// <summary>Stops a replay that is still playing, as it stands: the steps played and the score so far.</summary>
    public ReplayOutcome Stop(ReplayProblem problem, string message)
    {
        CheckPlayed();
        return Outcome ??= new ReplayOutcome(problem, message, _runs?.Score ?? 0, _reader.StepsRead);
    }

    private static ReplayOutcome Differs(int step, int score, string detail) =>
        new(ReplayProblem.ScoreDiffers, $"the replay's run differs at step {step}: {detail}", score, step, step);
}
