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
/// One step of the track: its five slots with a cylinder, maybe a jewel and maybe traps, its sideways slide,
/// its texture, and the animations of a landing. Nothing is made or destroyed: unused content is parked
/// 1000 units along x.
/// </summary>
public sealed class StepController : GameComponent
{
    public const string StepPath = "Step";
    public const string ModelPath = "Step/Model/steps";
    public const string CylinderPath = "Step/Cylinder";
    public const string BurstEffectPath = "Step/Cylinder/SpurtingEffect";
    public const string JewelPath = "Step/Jewel";
    public const string NumTextPath = "Step/NumText";
    public const string FeverSweepEffectPath = "Step/FreshEffect";
    public const float CylinderRestY = 0.5f;
    public const float TrapRestY = 1.81f;
    public const float JewelRestY = 0.94f;
    public const float SinkY = -1.5f;
    public const int LookCount = 4;
    private static readonly Vector3 ParkedLook = new(-999f, -999f, -999f);

    internal const int SlotCount = 5;

    // Unused content waits this far aside.
    private readonly Vector3 _targetPos = new(1000f, 0f, 0f);

    // The step and its parts, found at start.
    public int Id { get; private set; }
    private Transform _transform = null!;
    internal Transform StepTransform { get; set; } = null!;
    internal Material StepMaterial { get; set; } = null!;
    internal List<Vector3> SlotPositions { get; } = new(SlotCount);
    internal SceneObject Cylinder { get; set; } = null!;
    internal SceneObject Jewel { get; set; } = null!;
    private BurstEffect _burstEffect = null!;
    private FloatingTextEffect _floatingText = null!;
    private readonly List<FloatingTextEffect> _floatingTexts = new(SlotCount);
    private FeverSweepEffect _feverSweep = null!;

    // What this pass of the step holds.
    internal bool[] SlotTaken { get; } = new bool[SlotCount];
    internal int CylinderSlot { get; set; } = -1;
    internal int JewelSlot { get; set; } = -1;
    private int _jewelCount = 1;
    private int _cylinderSlotDraw;
    private float _lastDraw;

    // Movement.
    internal int SlideSpeedIndex { get; set; }
    internal bool IsSlidingLeft { get; set; }
    internal bool IsSliding { get; set; }

    // Traps.
    internal List<SceneObject> Traps { get; } = new(SlotCount);
    internal int[] TrapSlots { get; } = [-1, -1, -1, -1, -1];
    internal Transform[, ] TrapLooks { get; } = new Transform[SlotCount, LookCount];
    internal float[] TrapRestHeights { get; } = new float[5];
    private int _trapCount = 5;
    private readonly TrapSinking _trapSinking;
    private readonly Routine _trapRoutine;

    // Lifecycle.

    public StepController()
    {
        _trapSinking = new TrapSinking(this);
        _trapRoutine = new Routine(this);
    }

    public int TrapCountNow => _trapCount;
    public int JewelCountNow => _jewelCount;

    public static string SlotPath(int i) => "Step/Pos (" + i + ")";
    public static string TrapPath(int i) => SlotPath(i) + "/Trap";
    public static string SlotNumTextPath(int i) => SlotPath(i) + "/NumText";
    public static string LookPath(int i, int j) => TrapPath(i) + "/TrapModel (" + j + ")";

    private StageDifficulty _difficulty = null!;

    /// <summary>The game whose state the step follows and the difficulty it is laid out by, given by the builder.</summary>
    public void Wire(GameManager game, StageDifficulty difficulty)
    {
        WireGame(game);
        _difficulty = difficulty;
    }

    protected override void OnCreate() => _transform = Transform;

    protected override void OnStart()
    {
        StepTransform = Find(StepPath).Transform;
        StepMaterial = Find(ModelPath).GetComponent<MeshRenderer>()?.Material
                       ?? throw new InvalidOperationException($"step \"{Name}\" has no model renderer");
        Cylinder = Find(CylinderPath);
        for (int i = 0; i < SlotCount; i++)
        {
            Traps.Add(Find(TrapPath(i)));
            SlotPositions.Add(Find(SlotPath(i)).Transform.Position);
            _floatingTexts.Add(Child<FloatingTextEffect>(SlotNumTextPath(i)));
            for (int j = 0; j < LookCount; j++)
            {
                var look = Find(LookPath(i, j)).Transform;
                TrapLooks[i, j] = look;
                if (i == 0) TrapRestHeights[j] = look.LocalPosition.Y;
            }
        }
        Jewel = Find(JewelPath);
        _burstEffect = Child<BurstEffect>(BurstEffectPath);
        _floatingText = Child<FloatingTextEffect>(NumTextPath);
        _feverSweep = Child<FeverSweepEffect>(FeverSweepEffectPath);
        SubscribeToState(OnState);
    }

    public void OnState(GameState state)
    {
        if (state != GameState.Play) return;
        var gm = Game;
        Slide(_difficulty.SideSpeeds[SlideSpeedIndex], _difficulty.SlideDistance);
    }

    // Setting the step up for its next pass: cleared, then the slide, the cylinder, the jewel and the traps drawn.

    public void Init()
    {
        ClearStep();
        InitMove();
        InitCylinder();
        InitJewel();
        InitTrap();
    }

    public void ClearStep()
    {
        IsSliding = false;
        Tween.Stop(SceneObject);
        switch (Game.State)
        {
            case GameState.Play:
                var p = _transform.LocalPosition;
                _transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
                break;
            case GameState.Title:
            case GameState.Guide:
                _transform.LocalPosition = new Vector3(0f, -Id, -Id);
                break;
        }
        for (int i = 0; i < SlotCount; i++)
        {
            TrapSlots[i] = -1;
            SlotTaken[i] = false;
        }
        Park(Cylinder.Transform, CylinderRestY);
        _trapCount = 0;
        for (int i = 0; i < Traps.Count; i++) Park(Traps[i].Transform, TrapRestY);
        JewelSlot = -1;
        CylinderSlot = -1;
        _jewelCount = 0;
        Jewel.Transform.LocalPosition = new Vector3(0f, JewelRestY, 0f) + _targetPos;
        _feverSweep.Transform.LocalScale = Vector3.Zero;
        StepTransform.LocalPosition = Vector3.Zero;
    }

    public void InitMove()
    {
        _lastDraw = Draw();
        SlideSpeedIndex = Game.RunRandom.Range(0, 5);
        IsSliding = _lastDraw <= _difficulty.SlideChance;
    }

    public void InitCylinder()
    {
        _cylinderSlotDraw = Game.RunRandom.Range(0, 3);
        if (SlotTaken[_cylinderSlotDraw]) return;
        CylinderSlot = _cylinderSlotDraw;
        SlotTaken[_cylinderSlotDraw] = true;
        ShowInSlot(Cylinder.Transform, _cylinderSlotDraw);
    }

    public void InitJewel()
    {
        _lastDraw = Draw();
        if (_lastDraw > _difficulty.JewelChance) return;
        int slot = SlotTaken[0] ? 1 : 0;
        JewelSlot = slot;
        _jewelCount = 1;
        SlotTaken[slot] = true;
        ShowInSlot(Jewel.Transform, slot);
    }

    // Movement.

    /// <summary>One frame of sliding; the turn is decided on the place before the move.</summary>
    public void Slide(float speed, float distance)
    {
        if (!IsSliding) return;
        float x = StepTransform.LocalPosition.X;
        float step = speed * Time.DeltaTime * (IsSlidingLeft ? -1f : 1f);
        StepTransform.Position += StepTransform.Right * step;
        if (x >= distance) IsSlidingLeft = true;
        if (x <= -distance) IsSlidingLeft = false;
    }

    public void SetStartPos(int n)
    {
        Id = n;
        _transform.LocalPosition = new Vector3(0f, -n, -n);
    }

    public void SetStepTexture(Texture2D texture) => StepMaterial.MainTexture = texture;

    // Traps.

    public void InitTrap()
    {
        float trapChance = _difficulty.TrapChance;
        for (int i = 0; i < SlotCount; i++)
        {
            if (SlotTaken[i]) continue;
            _lastDraw = Draw();
            if (_lastDraw > trapChance) continue;
            TrapSlots[i] = i;
            _trapCount += 1;
            SlotTaken[i] = true;
            ShowInSlot(Traps[i].Transform, i);
        }
    }

    public void ChangeTrapLook(int id)
    {
        for (int i = 0; i < SlotCount; i++)
            for (int j = 0; j < LookCount; j++)
                TrapLooks[i, j].LocalPosition = j == id ? new Vector3(0f, TrapRestHeights[id], 0f) : ParkedLook;
    }

    /// <summary>A routine: each trap in turn shows "+1" and sinks, 0.1 s apart.</summary>
    public IEnumerator PlayTrapAnim() => _trapSinking.Restart(1.5f / _difficulty.Speed);

    /// <summary>Runs the traps' sinking on a routine made once, so a fever landing allocates nothing.</summary>
    public void StartTrapAnim() => StartRoutine(_trapRoutine, PlayTrapAnim());

    /// <summary>The trap in the slot, if there is one, shows "+1" and sinks over the time given.</summary>
    internal bool SinkTrap(int slot, float duration)
    {
        if (TrapSlots[slot] == -1) return false;
        _floatingTexts[slot].PlayAnim(ScoreTexts.PlusOne);
        Tween.MoveLocalY(Traps[slot], SinkY, duration).SetEase(Ease.Linear);
        return true;
    }

    // The effects of a landing.

    public void PlayJewelAnim()
    {
        if (JewelSlot == -1) return;
        _floatingTexts[JewelSlot].PlayAnim(ScoreTexts.PlusOne);
        Tween.MoveLocalY(Jewel, SinkY, 1.5f / _difficulty.Speed).SetEase(Ease.Linear);
    }

    public void PlayBurst() => _burstEffect.Play();

    public void PlayTextAnim(string text, float posX) => _floatingText.PlayAnim(text, posX);

    public void PlayCylinderTextAnim(string text) => _floatingText.PlayAnim(text, SlotPositions[CylinderSlot].X);

    public void PlayFeverSweep() => _feverSweep.PlayAnim(Cylinder.Transform.LocalPosition.X);

    private float Draw() => Game.RunRandom.Range(0, 100) / 100f;

    /// <summary>Back to its resting height, then 1000 units aside.</summary>
    private void Park(Transform t, float restY)
    {
        t.LocalPosition = new Vector3(0f, restY, 0f);
        t.Position += _targetPos;
    }

    private void ShowInSlot(Transform t, int slot)
    {
        var p = t.Position - _targetPos;
        t.Position = new Vector3(SlotPositions[slot].X, p.Y, p.Z);
    }
}
