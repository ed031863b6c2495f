using System.Numerics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Game.Core;
using PebbleRise.Game.Playfield;

namespace PebbleRise.Game.Tests.Playfield;

public sealed class StepEffectTests
{
    private static PlayHarness Still()
    {
        var h = new PlayHarness();
        h.Enter(GameState.Guide);
        h.Platform.FrameTime = 0.001f;
        return h;
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(-0.25f)]
    public void A_sweep_off_centre_opens_to_half_then_slides_to_the_centre_at_full_width_and_vanishes(float x)
    {
        using var h = Still();
        var sweep = h.Step(3).SceneObject.Transform.Find(StepController.FeverSweepEffectPath)!;
        sweep.SceneObject.GetComponent<FeverSweepEffect>()!.PlayAnim(x);
        h.Seconds(0.135f);
        Assert.Equal(0.5f, sweep.LocalScale.X, 2);
        Assert.Equal(x, sweep.LocalPosition.X, 3);
        h.Seconds(0.13f);
        Assert.InRange(sweep.LocalScale.X, 0.95f, 1f);
        Assert.InRange(MathF.Abs(sweep.LocalPosition.X), 0f, 0.01f);
        h.Seconds(0.01f);
        Assert.Equal(Vector3.Zero, sweep.LocalScale);
    }

    [Fact]
    public void A_sweep_from_the_centre_grows_over_0_27_seconds_and_stays()
    {
        using var h = Still();
        var sweep = h.Step(3).SceneObject.Transform.Find(StepController.FeverSweepEffectPath)!;
        sweep.SceneObject.GetComponent<FeverSweepEffect>()!.PlayAnim(0f);
        h.Seconds(0.2f);
        Assert.InRange(sweep.LocalScale.X, 0.7f, 0.77f);
        h.Seconds(0.5f);
        Assert.Equal(new Vector3(1f, 1.1f, 1.03f), sweep.LocalScale);
    }

    [Fact]
    public void At_speed_2_a_number_text_grows_over_a_quarter_second_and_fades_over_0_6()
    {
        using var h = Still();
        h.Difficulty.Speed = 2f;
        var text = h.Step(3).SceneObject.Transform.Find(StepController.NumTextPath)!.SceneObject;
        text.GetComponent<FloatingTextEffect>()!.PlayAnim("+3");
        var mesh = text.GetComponent<TextMesh3D>()!;
        Assert.Equal(("+3", 0f, 1f), (mesh.Text, mesh.CharacterSize, mesh.Color.A));
        h.Seconds(0.251f);
        Assert.Equal(0.14f, mesh.CharacterSize, 4);
        h.Seconds(0.3f);
        Assert.InRange(mesh.Color.A, 0.2f, 0.8f);
        h.Seconds(0.31f);
        Assert.Equal(0f, mesh.Color.A, 3);
    }

    [Fact]
    public void A_burst_still_emitting_is_not_restarted()
    {
        using var h = Still();
        var burst = h.Step(3).SceneObject.Transform.Find(StepController.BurstEffectPath)!.SceneObject;
        var emitter = burst.Transform.Find("Particle System")!.SceneObject.GetComponent<ParticleEmitter>()!;
        var effect = burst.GetComponent<BurstEffect>()!;
        effect.Play();
        h.Seconds(0.02f);
        int alive = emitter.ParticleCount;
        effect.Play();
        Assert.Equal(alive, emitter.ParticleCount);
    }
}
