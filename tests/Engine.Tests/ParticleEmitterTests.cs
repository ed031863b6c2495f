using System.Numerics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests;

public class ParticleEmitterTests
{
    private static ParticleEmitter Load(HeadlessRunner run, Action<ParticleEmitter> setup)
    {
        SceneManager.Register("ParticleTest", _ => setup(new SceneObject("Burst").AddComponent<ParticleEmitter>()));
        run.Load("ParticleTest");
        return run.Loop.Scene!.Find("Burst")!.GetComponent<ParticleEmitter>()!;
    }

    [Fact]
    public void A_game_draws_the_same_particles_whatever_games_were_made_before_it_or_beside_it()
    {
        Vector3[] BurstOfANewGame()
        {
            using var run = new HeadlessRunner();
            var e = Load(run, e => e.BurstCount = 8);
            e.Play();
            return Enumerable.Range(0, e.ParticleCount).Select(i => e.GetParticle(i).Velocity).ToArray();
        }

        var first = BurstOfANewGame();
        using (var beside = new HeadlessRunner())
        {
            // A game with emitters of its own, made between the two.
            Load(beside, e => e.BurstCount = 8).Play();
            var again = BurstOfANewGame();
            Assert.Equal(first, again);
        }
    }

    [Fact]
    public void A_burst_plays_then_its_particles_expire_and_it_stops()
    {
        using var run = new HeadlessRunner();
        var e = Load(run, e =>
        {
            e.BurstCount = 12;
            e.Duration = 0.1f;
            e.LifetimeMin = e.LifetimeMax = 0.5f;
        });
        Assert.True(e.IsStopped);

        e.Play();
        Assert.Equal(12, e.ParticleCount);
        run.StepSeconds(0.3f);
        Assert.True(e.IsPlaying);
        Assert.False(e.IsEmitting);
        Assert.False(e.IsStopped);

        run.StepSeconds(0.3f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.True(e.IsStopped);
    }

    [Fact]
    public void Stop_ends_emission_at_once_and_lets_the_particles_live_on()
    {
        using var run = new HeadlessRunner();
        var e = Load(run, e =>
        {
            e.BurstCount = 0;
            e.EmissionRate = 60f;
            e.Loop = true;
            e.LifetimeMin = e.LifetimeMax = 1f;
        });
        e.Play();
        run.StepSeconds(0.5f);
        Assert.InRange(e.ParticleCount, 28, 31);

        e.Stop();
        int alive = e.ParticleCount;
        Assert.False(e.IsPlaying);
        Assert.False(e.IsStopped);
        run.StepSeconds(0.2f);
        Assert.Equal(alive, e.ParticleCount);
        run.StepSeconds(1f);
        Assert.True(e.IsStopped);
    }

    [Fact]
    public void Storage_is_fixed_and_particles_follow_speed_size_colour_and_gravity()
    {
        using var run = new HeadlessRunner();
        var e = Load(run, e =>
        {
            e.Capacity = 8;
            e.BurstCount = 50;
            e.Shape = EmitterShape.Cone;
            e.SpreadAngle = 0f;
            e.SpeedMin = e.SpeedMax = 2f;
            e.LifetimeMin = e.LifetimeMax = 1f;
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.GravityModifier = 1f;
        });
        e.Play();
        Assert.Equal(8, e.ParticleCount);
        run.StepSeconds(0.5f);
        var p = e.GetParticle(0);
        Assert.Equal(1f, p.Position.Z, 1);
        Assert.True(p.Position.Y < -0.5f);
        Assert.Equal(0.5f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
    }

    [Fact]
    public void An_inactive_emitter_does_not_advance()
    {
        using var run = new HeadlessRunner();
        var e = Load(run, e => e.LifetimeMin = e.LifetimeMax = 0.2f);
        e.Play();
        e.SceneObject.SetActive(false);
        run.StepSeconds(1f);
        Assert.Equal(e.BurstCount, e.ParticleCount);
        Assert.Equal(Vector3.Zero, e.Transform.Position);
    }
}
