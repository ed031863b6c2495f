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
/// One step of the track: its five slots with a cylinder, maybe a jewel and maybe traps, its sideways slide,
/// its texture, and the animations of a landing. Nothing is made or destroyed: unused content is parked
/// 1000 units along x.
/// </summary>
public sealed class CubeController : Component
{
    public const string StepPath = "Step";
    public const string ModelPath = "Step/Model/steps";
    public const string CylinderPath = "Step/Cylinder";
    public const string SpurtingEffectPath = "Step/Cylinder/SpurtingEffect";
    public const string JewelPath = "Step/Jewel";
    public const string NumTextPath = "Step/NumText";
    public const string FreshEffectPath = "Step/FreshEffect";
    public const float CylinderRestY = 0.5f;
    public const float TrapRestY = 1.81f;
    public const float JewelRestY = 0.94f;
    public const float SinkY = -1.5f;
    public const int LookCount = 4;
    private static readonly Vector3 ParkedLook = new(-999f, -999f, -999f);

    public int id;
    private Transform _transform = null!;
    internal Transform stepPos = null!;
    internal Material stepMaterial = null!;
    internal readonly Transform[,] trapModelList = new Transform[trapCount, LookCount];
    internal readonly List<SceneObject> trapList = new(trapCount);
    internal readonly int[] trapId = [-1, -1, -1, -1, -1];
    internal readonly List<Vector3> posList = new(trapCount);
    internal readonly bool[] posIsEnable = new bool[trapCount];
    private int nowTrapCount = 5;
    private int nowJewelCount = 1;
    internal const int trapCount = 5;
    private readonly Vector3 targetPos = new(1000f, 0f, 0f);
    internal SceneObject cylinderPos = null!;
    internal int cylinderId = -1;
    internal SceneObject jewelPos = null!;
    internal int jewelId = -1;
    private SpurtingEffect spurtingEffect = null!;
    private NumTextEffect numTextEffect = null!;
    private readonly List<NumTextEffect> numTextEffectList = new(trapCount);
    private FreshEffect freshEffect = null!;
    internal readonly float[] trapListStartY = new float[5];
    private int rangeNum;
    private float pRange;
    internal int indexMove;
    internal bool isLeft;
    internal bool isMove;

    private readonly GameStateHandler _handler;
    private readonly TrapSinking _trapSinking;
    private readonly Routine _trapRoutine;

    public CubeController()
    {
        _handler = GameStateEvent;
        _trapSinking = new TrapSinking(this);
        _trapRoutine = new Routine(this);
    }

    public int ID => id;
    public int NowTrapCount => nowTrapCount;
    public int NowJewelCount => nowJewelCount;

    public static string SlotPath(int i) => "Step/Pos (" + i + ")";
    public static string TrapPath(int i) => SlotPath(i) + "/Trap";
    public static string SlotNumTextPath(int i) => SlotPath(i) + "/NumText";
    public static string LookPath(int i, int j) => TrapPath(i) + "/TrapModel (" + j + ")";

    protected override void OnCreate() => _transform = Transform;

    protected override void OnStart()
    {
        stepPos = Child(StepPath);
        stepMaterial = Child(ModelPath).SceneObject.GetComponent<MeshRenderer>()?.Material
                       ?? throw new InvalidOperationException($"step \"{Name}\" has no model renderer");
        cylinderPos = Child(CylinderPath).SceneObject;
        for (int i = 0; i < trapCount; i++)
        {
            trapList.Add(Child(TrapPath(i)).SceneObject);
            posList.Add(Child(SlotPath(i)).Position);
            numTextEffectList.Add(Effect<NumTextEffect>(SlotNumTextPath(i)));
            for (int j = 0; j < LookCount; j++)
            {
                var look = Child(LookPath(i, j));
                trapModelList[i, j] = look;
                if (i == 0) trapListStartY[j] = look.LocalPosition.Y;
            }
        }
        jewelPos = Child(JewelPath).SceneObject;
        spurtingEffect = Effect<SpurtingEffect>(SpurtingEffectPath);
        numTextEffect = Effect<NumTextEffect>(NumTextPath);
        freshEffect = Effect<FreshEffect>(FreshEffectPath);
        GameManager.Instance.GameSateEvent.Add(_handler);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Exists) GameManager.Instance.GameSateEvent.Remove(_handler);
    }

    public void GameStateEvent(GameState state)
    {
        if (state != GameState.Play) return;
        var gm = GameManager.Instance;
        Move_LeftToRight(gm.cubeMoveSpeedByX[indexMove], gm.cubeMoveDistanceByX);
    }

    public void Init()
    {
        ClearCube();
        InitMove();
        InitCylinder();
        InitJewel();
        InitTrap();
    }

    public void ClearCube()
    {
        isMove = false;
        Tween.Stop(SceneObject);
        switch (GameManager.Instance.gameState)
        {
            case GameState.Play:
                var p = _transform.LocalPosition;
                _transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
                break;
            case GameState.Start1:
            case GameState.Start2:
                _transform.LocalPosition = new Vector3(0f, -id, -id);
                break;
        }
        for (int i = 0; i < trapCount; i++)
        {
            trapId[i] = -1;
            posIsEnable[i] = false;
        }
        Park(cylinderPos.Transform, CylinderRestY);
        for (int i = 0; i < trapList.Count; i++)
        {
            nowTrapCount = 0;
            Park(trapList[i].Transform, TrapRestY);
        }
        jewelId = -1;
        cylinderId = -1;
        nowJewelCount = 0;
        jewelPos.Transform.LocalPosition = new Vector3(0f, JewelRestY, 0f) + targetPos;
        freshEffect.Transform.LocalScale = Vector3.Zero;
        stepPos.LocalPosition = Vector3.Zero;
    }

    public void InitMove()
    {
        pRange = Draw();
        indexMove = GameRandom.Shared.Range(0, 5);
        isMove = pRange <= GameManager.Instance.movePro;
    }

    public void InitCylinder()
    {
        rangeNum = GameRandom.Shared.Range(0, 3);
        if (posIsEnable[rangeNum]) return;
        cylinderId = rangeNum;
        posIsEnable[rangeNum] = true;
        ShowInSlot(cylinderPos.Transform, rangeNum);
    }

    public void InitJewel()
    {
        pRange = Draw();
        if (pRange > GameManager.Instance.jewelPro) return;
        int slot = posIsEnable[0] ? 1 : 0;
        jewelId = slot;
        nowJewelCount = 1;
        posIsEnable[slot] = true;
        ShowInSlot(jewelPos.Transform, slot);
    }

    public void InitTrap()
    {
        float trapPro = GameManager.Instance.trapPro;
        for (int i = 0; i < trapCount; i++)
        {
            if (posIsEnable[i]) continue;
            pRange = Draw();
            if (pRange > trapPro) continue;
            trapId[i] = i;
            nowTrapCount += 1;
            posIsEnable[i] = true;
            ShowInSlot(trapList[i].Transform, i);
        }
    }

    public void ChangeTrapModel(int id)
    {
        for (int i = 0; i < trapCount; i++)
            for (int j = 0; j < LookCount; j++)
                trapModelList[i, j].LocalPosition = j == id ? new Vector3(0f, trapListStartY[id], 0f) : ParkedLook;
    }

    /// <summary>One frame of sliding; the turn is decided on the place before the move.</summary>
    public void Move_LeftToRight(float speed, float distance)
    {
        if (!isMove) return;
        float x = stepPos.LocalPosition.X;
        float step = speed * Time.DeltaTime * (isLeft ? -1f : 1f);
        stepPos.Position += stepPos.Right * step;
        if (x >= distance) isLeft = true;
        if (x <= -distance) isLeft = false;
    }

    public void SetStartPos(int n)
    {
        id = n;
        _transform.LocalPosition = new Vector3(0f, -n, -n);
    }

    public void SetStepTexture(Texture2D texture1) => stepMaterial.MainTexture = texture1;

    public void PlayJewelAnim()
    {
        if (jewelId == -1) return;
        numTextEffectList[jewelId].PlayAnim(ScoreTexts.PlusOne);
        Tween.MoveLocalY(jewelPos, SinkY, 1.5f / GameManager.Instance.Speed).SetEase(Ease.Linear);
    }

    /// <summary>A routine: each trap in turn shows "+1" and sinks, 0.1 s apart.</summary>
    public IEnumerator PlayTrapAnim() => _trapSinking.Restart(1.5f / GameManager.Instance.Speed);

    /// <summary>Runs the traps' sinking on a routine made once, so a fever landing allocates nothing.</summary>
    public void StartTrapAnim() => StartRoutine(_trapRoutine, PlayTrapAnim());

    /// <summary>The trap in the slot, if there is one, shows "+1" and sinks over the time given.</summary>
    internal bool SinkTrap(int slot, float duration)
    {
        if (trapId[slot] == -1) return false;
        numTextEffectList[slot].PlayAnim(ScoreTexts.PlusOne);
        Tween.MoveLocalY(trapList[slot], SinkY, duration).SetEase(Ease.Linear);
        return true;
    }

    public void PlaySpurtingAnim() => spurtingEffect.Play();

    public void PlayTextAnim(string num, float posX) => numTextEffect.PlayAnim(num, posX);

    public void PlayCylinderTextAnim(string num) => numTextEffect.PlayAnim(num, posList[cylinderId].X);

    public void PlayFreshAnim() => freshEffect.PlayAnim(cylinderPos.Transform.LocalPosition.X);

    private static float Draw() => GameRandom.Shared.Range(0, 100) / 100f;

    /// <summary>Back to its resting height, then 1000 units aside.</summary>
    private void Park(Transform t, float restY)
    {
        t.LocalPosition = new Vector3(0f, restY, 0f);
        t.Position += targetPos;
    }

    private void ShowInSlot(Transform t, int slot)
    {
        var p = t.Position - targetPos;
        t.Position = new Vector3(posList[slot].X, p.Y, p.Z);
    }

    private Transform Child(string path) =>
        _transform.Find(path) ?? throw new InvalidOperationException($"step \"{Name}\" has no \"{path}\"");

    private T Effect<T>(string path) where T : class =>
        Child(path).SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" of step \"{Name}\" has no {typeof(T).Name}");
}
