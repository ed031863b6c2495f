using PebbleRise.Game.Scenes;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Autoplay;

/// <summary>
/// Where the autoplayer steers over the coming step: at its cylinder, well but not perfectly. Each landing it
/// draws a small aim offset, now and then a sloppy one (enough to miss the cylinder, usually not the step), and
/// now and then a mistake: a move made late, or towards the wrong place altogether.
/// </summary>
internal sealed class AutoplayAim(GameRandom random)
{
    private const float ComingStepMargin = 0.3f;

    private int _targetLandings = -1;
    private StepController? _target;
    private float _aimOffset;
    private float _wrongX;
    private bool _late;
    private bool _wrong;
    private float _targetTime;
    private SteeringInput? _player;
    private readonly LoadedPart<Scoring> _scoring = new();
    private readonly LoadedPart<StageDifficulty> _difficulty = new();

    /// <summary>Chance per step of a late or a wrong move.</summary>
    public float MistakeChance { get; set; } = 0.07f;

    /// <summary>Chance per step of aiming a little off, enough to miss the cylinder but usually not the step.</summary>
    public float SloppyChance { get; set; } = 0.18f;

    /// <summary>Drops the step aimed at, so that the next steer aims afresh.</summary>
    public void Forget() => _target = null;

    /// <summary>
    /// Where across the screen the finger at <paramref name="finger"/> should go this frame, in pixels; false while
    /// there is no step to aim at or a late move still waits.
    /// </summary>
    public bool TrySteer(GameManager gm, Vector2 finger, float deltaTime, out float goalPx)
    {
        goalPx = finger.X;
        if (_scoring.Find() is not { } scoring || _difficulty.Find() is not { } difficulty) return false;
        if (_target is null || scoring.Landings != _targetLandings) ChooseTarget(gm, scoring);
        _targetTime += deltaTime;
        if (_target is null) return false;
        float period = difficulty.Speed > 0f ? 1f / difficulty.Speed : 1f;
        if (_late && _targetTime < period * 0.85f) return false;

        float goalX = _wrong ? _wrongX : _target.Cylinder.Transform.Position.X + _aimOffset;
        var player = PlayerOf(gm);
        float grabOffsetX = player?.GrabOffsetX ?? 0f;
        float pointerWorldX = (goalX - grabOffsetX) / SteeringInput.Gain;

        var camera = Camera.Main!;
        float left = camera.ScreenToWorldPoint(new Vector3(0f, finger.Y, SteeringInput.PointerDepth)).X;
        float right = camera.ScreenToWorldPoint(new Vector3(Screen.Width, finger.Y, SteeringInput.PointerDepth)).X;
        if (right != left) goalPx = (pointerWorldX - left) / (right - left) * Screen.Width;
        goalPx = Math.Clamp(goalPx, 0f, Screen.Width);
        return true;
    }

    /// <summary>The coming step is the nearest one still in front of the ball; decided once per landing.</summary>
    private void ChooseTarget(GameManager gm, Scoring scoring)
    {
        _targetLandings = scoring.Landings;
        _targetTime = 0f;
        _target = null;
        if (gm.Track is not { } track) return;
        float best = float.MaxValue;
        foreach (var step in track.Steps)
        {
            float z = step.Transform.Position.Z;
            if (z > SteeringInput.RestZ + ComingStepMargin && z < best && step.CylinderSlot >= 0)
            {
                best = z;
                _target = step;
            }
        }
        _late = false;
        _wrong = false;
        _aimOffset = random.Range(-0.12f, 0.12f);
        if (random.Chance(SloppyChance)) _aimOffset = random.Range(0.42f, 0.7f) * (random.Range(0, 2) == 0 ? -1f : 1f);
        if (random.Chance(MistakeChance))
        {
            if (random.Range(0, 2) == 0) _late = true;
            else
            {
                _wrong = true;
                _wrongX = random.Range(-2f, 2f);
            }
        }
    }

    private SteeringInput? PlayerOf(GameManager gm)
    {
        if (_player is null || _player.IsDestroyed)
            _player = gm.SceneObject.Scene?.Find(SteeringInput.ObjectName)?.GetComponent<SteeringInput>();
        return _player;
    }
}
