using System.Collections;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.Routines;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Playfield;

/// <summary>
/// The endless staircase: ten steps that travel down and back under the ball, the rearmost recycled to the
/// front each step period, one trap look per run, and the texture wave of fever.
/// </summary>
public sealed class StepTrack : GameComponent
{
    public const int StepCount = 10;

    public List<Texture2D> StepTextures { get; private set; } = new();
    public int CurrentTextureIndex { get; internal set; }
    internal float FrontZ { get; set; } = -4f;
    internal Vector3 StepOffset { get; set; }
    internal List<Transform> StepObjects { get; } = new(StepCount);
    internal List<StepController> Steps { get; } = new(StepCount);
    internal float FrontmostZ { get; set; }
    internal float FrontmostY { get; set; }
    internal int NextStepIndex { get; set; } = 9;
    internal int TrapLook { get; set; }
    internal bool IsMoving { get; set; }
    internal float TextureWaveTime { get; set; }
    internal float AnimTime { get; set; }

    private readonly TextureWave _textureWave;
    private readonly Routine _textureWaveRoutine;

    public StepTrack()
    {
        _textureWave = new TextureWave(this);
        _textureWaveRoutine = new Routine(this);
    }

    public static string StepName(int n) => "Cube (" + n + ")";

    private CapsuleManager _capsules = null!;

    /// <summary>
    /// Given by the builder: the step texture of each theme, in theme order, the game, the capsules that switch
    /// when a texture wave ends and the difficulty whose speed moves the track.
    /// </summary>
    public void Wire(List<Texture2D> stepTextures, GameManager game, CapsuleManager capsules, StageDifficulty difficulty)
    {
        StepTextures = stepTextures;
        WireGame(game);
        _capsules = capsules;
        _difficulty = difficulty;
    }

    private StageDifficulty _difficulty = null!;

    /// <summary>The texture the steps wear now: the theme of the track.</summary>

    protected override void OnStart()
    {
        StepOffset = new Vector3(0f, -1f, -4f);
        for (int n = 0; n < StepCount; n++)
        {
            var child = Transform.Find(StepName(n)) ?? throw new InvalidOperationException($"the track has no \"{StepName(n)}\"");
            var step = child.SceneObject.GetComponent<StepController>()
                       ?? throw new InvalidOperationException($"\"{StepName(n)}\" has no step");
            StepObjects.Add(child);
            Steps.Add(step);
            step.SetStartPos(n);
            step.SetStepTexture(StepTextures[CurrentTextureIndex]);
        }
        Game.Track = this;
        SubscribeToState(OnState);
    }

    public void OnState(GameState state)
    {
        switch (state)
        {
            case GameState.Title:
            case GameState.Guide:
                if (!IsMoving)
                {
                    Init();
                    IsMoving = true;
                }
                break;
            case GameState.Play:
                IsMoving = false;
                MoveSteps();
                break;
        }
    }

    public void Init()
    {
        Transform.Position = Vector3.Zero;
        CurrentTextureIndex = 0;
        FrontmostZ = 0f;
        FrontmostY = 0f;
        NextStepIndex = 9;
        FrontZ = -4f;
        if (Game.IsRevivedRun)
        {
            int previous = TrapLook;
            do TrapLook = Game.RunRandom.Range(0, 4);
            while (TrapLook == previous);
        }
        else TrapLook = 0;
        for (int i = 0; i < Steps.Count; i++)
        {
            var step = Steps[i];
            step.ChangeTrapLook(TrapLook);
            step.SetStepTexture(StepTextures[0]);
            // A new run's steps start sliding the way the first run's did, whatever the last run left them doing.
            if (!Game.IsRevivedRun) step.IsSlidingLeft = false;
            if (step.Id <= 6) step.Init();
            else step.ClearStep();
        }
    }

    public void MoveSteps()
    {
        Transform.LocalPosition += StepOffset * (_difficulty.Speed * Time.DeltaTime);
        if (!(Transform.LocalPosition.Z < FrontZ)) return;
        FrontZ -= 4f;
        FrontmostZ += 1f;
        FrontmostY += 1f;
        Steps[NextStepIndex].Init();
        int k = NextStepIndex;
        NextStepIndex = NextStepIndex == 0 ? 9 : NextStepIndex - 1;
        AnimTime = 1.2f / _difficulty.Speed;
        var step = StepObjects[k];
        step.LocalPosition = new Vector3(0f, FrontmostY, FrontmostZ);
        Tween.MoveLocalFrom(step.SceneObject, new Vector3(0f, FrontmostY - 1f, 0f), AnimTime, Axes.Y);
    }

    /// <summary>A routine: from the step last landed on, forwards, each step takes the next theme in turn.</summary>
    public IEnumerator RunTextureWave() => _textureWave.Restart();

    /// <summary>Runs the texture wave on a routine made once, so the start of fever allocates nothing.</summary>
    public void StartTextureWave() => StartRoutine(_textureWaveRoutine, RunTextureWave());

    /// <summary>Takes the next texture and the wave's pace; the wave begins behind the step landed on.</summary>
    internal int BeginTextureWave()
    {
        var gm = Game;
        CurrentTextureIndex = (CurrentTextureIndex + 1) % StepTextures.Count;
        TextureWaveTime = 0.24f / _difficulty.Speed;
        return (gm.LandedStep!.Id + 1) % StepCount;
    }

    internal void WearWaveTexture(int step) => Steps[step].SetStepTexture(StepTextures[CurrentTextureIndex]);

    internal void EndTextureWave() => _capsules.Switch();
}
