using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Tweening;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Playfield;

/// <summary>A floating score text: grows in, then pulses while it fades out.</summary>
public sealed class FloatingTextEffect : Component
{
    private const float GrownSize = 0.14f;

    private TextMesh3D _text = null!;
    private float _animTime;

    private readonly Action<float> _changeTextSize;
    private readonly Action<float> _changeTextColor;
    private readonly Action _animationEnd;
    private TweenHandle _pulse;
    private Vector3 _restScale;
    private StageDifficulty _difficulty = null!;

    public FloatingTextEffect()
    {
        _changeTextSize = ChangeTextSize;
        _changeTextColor = ChangeTextColor;
        _animationEnd = AnimationEnd;
    }

    /// <summary>The difficulty whose speed paces the effect, given by the builder.</summary>
    public void Wire(StageDifficulty difficulty) => _difficulty = difficulty;

    protected override void OnStart()
    {
        _text = GetComponent<TextMesh3D>() ?? throw new InvalidOperationException($"\"{Name}\" has no 3D text");
        _restScale = Transform.LocalScale;
        ScoreTexts.Prepare();
    }

    public void PlayAnim(string value)
    {
        _text.Text = value;
        _text.CharacterSize = 0f;
        _text.Color = _text.Color.WithAlpha(1f);
        _animTime = 0.5f / _difficulty.Speed;
        Tween.Value(SceneObject, 0f, GrownSize, _animTime, _changeTextSize).SetEase(Ease.InOutExpo).OnComplete(_animationEnd);
    }

    public void PlayAnim(string value, float posX)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(posX, p.Y, p.Z);
        PlayAnim(value);
    }

    public void AnimationEnd()
    {
        // One pulse per text: the pulse of an earlier play would otherwise run on for ever beside this one,
        // and every landing would add another.
        _pulse.Stop();
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(_restScale.X, _restScale.Y, scale.Z);
        _animTime = 0.5f / _difficulty.Speed;
        _pulse = Tween.Scale(SceneObject, new Vector3(0.13f, 0.3f, 0f), _animTime, Axes.X | Axes.Y)
            .SetEase(Ease.InOutExpo).SetLoops(-1, LoopType.PingPong);
        _animTime = 1.2f / _difficulty.Speed;
        Tween.Value(SceneObject, 1f, 0f, _animTime, _changeTextColor).SetEase(Ease.InOutExpo);
    }

    public void ChangeTextSize(float n) => _text.CharacterSize = n;

    public void ChangeTextColor(float n) => _text.Color = _text.Color.WithAlpha(n);
}
