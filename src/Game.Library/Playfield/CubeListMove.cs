using System.Collections;
using System.Numerics;
using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.Routines;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;

namespace PebbleRise.Playfield;

/// <summary>
/// The endless staircase: ten steps that travel down and back under the ball, the rearmost recycled to the
/// front each step period, one trap look per run, and the texture wave of fever.
/// </summary>
public sealed class CubeListMove : Component
{
    public const int StepCount = 10;

    public List<Texture2D> textureList = new();
    internal int currentTextureIndex;
    internal float fuwuti_max = -4f;
    internal Vector3 direction_YZ;
    internal readonly List<Transform> cubeList = new(StepCount);
    internal readonly List<CubeController> cubeListController = new(StepCount);
    internal float lastz;
    internal float lasty;
    internal int shunxu = 9;
    internal int trapModelIndex;
    internal bool isStart;
    internal float textureanimTime;
    internal float animTime;

    private readonly GameStateHandler _handler;
    private readonly TextureWave _textureWave;
    private readonly Routine _textureWaveRoutine;

    public CubeListMove()
    {
        _handler = GameStateEvent;
        _textureWave = new TextureWave(this);
        _textureWaveRoutine = new Routine(this);
    }

    public static string StepName(int n) => "Cube (" + n + ")";

    /// <summary>The texture the steps wear now: the theme of the track.</summary>
    public int CurrentTextureIndex => currentTextureIndex;

    protected override void OnStart()
    {
        direction_YZ = new Vector3(0f, -1f, -4f);
        for (int n = 0; n < StepCount; n++)
        {
            var child = Transform.Find(StepName(n)) ?? throw new InvalidOperationException($"the track has no \"{StepName(n)}\"");
            var step = child.SceneObject.GetComponent<CubeController>()
                       ?? throw new InvalidOperationException($"\"{StepName(n)}\" has no step");
            cubeList.Add(child);
            cubeListController.Add(step);
            step.SetStartPos(n);
            step.SetStepTexture(textureList[currentTextureIndex]);
        }
        GameManager.Instance.CubeListController = this;
        GameManager.Instance.GameSateEvent.Add(_handler);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Exists) GameManager.Instance.GameSateEvent.Remove(_handler);
    }

    public void GameStateEvent(GameState state)
    {
        switch (state)
        {
            case GameState.Start1:
            case GameState.Start2:
                if (!isStart)
                {
                    Init();
                    isStart = true;
                }
                break;
            case GameState.Play:
                isStart = false;
                MoveCube();
                break;
        }
    }

    public void Init()
    {
        Transform.Position = Vector3.Zero;
        currentTextureIndex = 0;
        lastz = 0f;
        lasty = 0f;
        shunxu = 9;
        fuwuti_max = -4f;
        if (GameManager.Instance.IsRevive)
        {
            int previous = trapModelIndex;
            do trapModelIndex = GameRandom.Shared.Range(0, 4);
            while (trapModelIndex == previous);
        }
        for (int i = 0; i < cubeListController.Count; i++)
        {
            var step = cubeListController[i];
            step.ChangeTrapModel(trapModelIndex);
            step.SetStepTexture(textureList[0]);
            if (step.ID <= 6) step.Init();
            else step.ClearCube();
        }
    }

    public void MoveCube()
    {
        Transform.LocalPosition += direction_YZ * (GameManager.Instance.Speed * Time.DeltaTime);
        if (!(Transform.LocalPosition.Z < fuwuti_max)) return;
        fuwuti_max -= 4f;
        lastz += 1f;
        lasty += 1f;
        cubeListController[shunxu].Init();
        int k = shunxu;
        shunxu = shunxu == 0 ? 9 : shunxu - 1;
        animTime = 1.2f / GameManager.Instance.Speed;
        var step = cubeList[k];
        step.LocalPosition = new Vector3(0f, lasty, lastz);
        Tween.MoveLocalFrom(step.SceneObject, new Vector3(0f, lasty - 1f, 0f), animTime, Axes.Y);
    }

    /// <summary>A routine: from the step last landed on, forwards, each step takes the next theme in turn.</summary>
    public IEnumerator ChangeStepListTexture() => _textureWave.Restart();

    /// <summary>Runs the texture wave on a routine made once, so the start of fever allocates nothing.</summary>
    public void StartTextureWave() => StartRoutine(_textureWaveRoutine, ChangeStepListTexture());

    /// <summary>Takes the next texture and the wave's pace; the wave begins behind the step landed on.</summary>
    internal int BeginTextureWave()
    {
        var gm = GameManager.Instance;
        currentTextureIndex = (currentTextureIndex + 1) % textureList.Count;
        textureanimTime = 0.24f / gm.Speed;
        return (gm.nowCube!.ID + 1) % StepCount;
    }

    internal void WearWaveTexture(int step) => cubeListController[step].SetStepTexture(textureList[currentTextureIndex]);

    internal void EndTextureWave() => CapsuleManager.Instance.Switch();
}
