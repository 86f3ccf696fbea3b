/*
 * Steps a world in fixed frames and checks what ParticleEffect emits, moves, draws and removes.
 * Make builds a world with one configured effect, and world.Step then drives it, so the expected
 * counts follow from the number of frames. A particle does not age in the frame it is born in:
 * after n frames, one from the first frame is (n - 1) * 0.125 s old.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Particles;

public class ParticleEffectTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames hit times such as 0.5 and 1
    /// without rounding, and the burst and lifetime limits fall on a known frame.
    /// </summary>
    private const float Dt = 0.125f;

    private static (World World, ParticleEffect Effect) Make(Action<ParticleEffect> setUp)
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("Fx");
        // The object stays inactive while it is set up, so the effect wakes with the test's values
        // in place. PlayOnAwake in particular would otherwise be read too early.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        // The long life and zero rate keep a test's count free of deaths and stray emission unless
        // its setUp, which runs afterwards, changes them.
        fx.StartLifetime = 10f;
        fx.RateOverTime = 0f;
        fx.RandomSeed = 7;
        setUp(fx);
        go.SetActive(true);
        return (world, fx);
    }

    [Theory]
    [InlineData(8f, 8, 8)]
    [InlineData(4f, 8, 4)] // half a particle per frame carries over
    [InlineData(16f, 3, 6)]
    [InlineData(0f, 8, 0)]
    public void Emits_at_the_rate_over_time(float rate, int frames, int expected)
    {
        var (world, fx) = Make(f => f.RateOverTime = rate);

        world.Step(frames, Dt);

        // The count is rate * frames * 0.125: 4 per second over 8 frames gives 4, and 16 over 3
        // frames gives 6.
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Theory]
    [InlineData(true, 13)]
    [InlineData(false, 8)]
    public void Bursts_fire_once_per_cycle_at_their_time(bool looping, int afterSecondCycleStarts)
    {
        var (world, fx) = Make(f =>
        {
            f.Looping = looping;
            f.Duration = 1f;
            f.Bursts.Add(new ParticleBurst(0f, 5));
            f.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        world.Step(1, Dt);
        Assert.Equal(5, fx.ParticleCount);
        world.Step(3, Dt); // up to 0.5: that burst is still ahead
        Assert.Equal(5, fx.ParticleCount);
        world.Step(1, Dt);
        Assert.Equal(8, fx.ParticleCount);
        // Nine frames reach 1.125 s, past the 1 s duration. A looping effect fires its burst at 0
        // again, 8 + 5 = 13; a single run stays at 8.
        world.Step(4, Dt); // 1.125
        Assert.Equal(afterSecondCycleStarts, fx.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_finished_effect_stops_playing()
    {
        var (world, fx) = Make(f =>
        {
            f.Looping = false;
            f.Duration = 0.25f;
            f.StartLifetime = 0.5f;
            f.Bursts.Add(new ParticleBurst(0f, 4));
        });

        world.Step(4, Dt); // born in frame 1, 0.375 s old
        Assert.Equal(4, fx.ParticleCount);
        // Emission ended at 0.25 s, but the effect counts as playing until its last particle is
        // gone.
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);

        // The particles now reach exactly 0.5 s, and an age equal to the lifetime is already dead.
        world.Step(1, Dt);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_while_clear_removes_them_and_emission_goes_on()
    {
        var (world, fx) = Make(f =>
        {
            f.RateOverTime = 8f;
            f.StartLifetime = 1f;
        });
        // At 8 per second each frame adds one particle, so four are alive, aged 0 to 0.375 s.
        world.Step(4, Dt);

        fx.Stop();
        // Stop ends IsPlaying at once although particles are still alive, unlike an effect that
        // runs out by itself.
        Assert.False(fx.IsPlaying);
        world.Step(1, Dt);
        Assert.Equal(4, fx.ParticleCount); // none new, none dead yet
        // The youngest particle was born in frame 4 and is now nine frames old, 1.125 s, past its
        // 1 s life.
        world.Step(8, Dt);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        world.Step(4, Dt);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        world.Step(1, Dt);
        Assert.Equal(1, fx.ParticleCount);
    }

    [Fact]
    public void The_pool_caps_live_particles_and_play_on_awake_can_be_switched_off()
    {
        var (world, capped) = Make(f =>
        {
            f.MaxParticles = 5;
            f.Bursts.Add(new ParticleBurst(0f, 20));
        });
        world.Step(2, Dt);
        // The burst asks for 20 but only 5 fit; the rest are dropped, not held back for the second
        // frame.
        Assert.Equal(5, capped.ParticleCount);

        var (world2, idle) = Make(f =>
        {
            f.PlayOnAwake = false;
            f.RateOverTime = 8f;
        });
        world2.Step(4, Dt);
        Assert.False(idle.IsPlaying);
        Assert.Equal(0, idle.ParticleCount);

        idle.Play();
        world2.Step(2, Dt);
        Assert.Equal(2, idle.ParticleCount);
        // Switching the object off empties the effect at once, with no step in between.
        idle.GameObject.SetActive(false);
        Assert.Equal(0, idle.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void Particles_fly_up_the_cone_and_follow_the_effect_only_in_local_space(ParticleSimulationSpace space, float expectedX)
    {
        var (world, fx) = Make(f =>
        {
            f.SimulationSpace = space;
            f.ConeAngle = 0f;
            f.StartSpeed = 2f;
            f.Bursts.Add(new ParticleBurst(0f, 1));
        });

        // At 2 m/s the particle is now 0.75 m up; the step after the move brings it to 1 m.
        world.Step(4, Dt); // three steps of flight after the one it was born in
        fx.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Step(1, Dt);

        var p = fx.Particles[0];
        // In world space the particle keeps its own x of 0; in local space it is carried along to
        // x = 5.
        Assert.Equal(expectedX, p.WorldPosition.X, 4);
        Assert.Equal(1f, p.WorldPosition.Y, 4);
    }

    [Fact]
    public void Gravity_size_and_colour_change_over_life()
    {
        var (world, fx) = Make(f =>
        {
            f.StartSpeed = 0f;
            f.GravityModifier = 1f;
            f.StartLifetime = 1f;
            f.StartSize = 0.4f;
            f.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            f.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Black.WithAlpha(0f));
            f.Bursts.Add(new ParticleBurst(0f, 1));
        });

        world.Step(5, Dt); // 0.5 s old

        var p = fx.Particles[0];
        // Half-way through its 1 s life the particle has gathered half a second of gravity, its
        // size is 0.4 * 0.5 = 0.2, and colour and alpha are midway between the gradient's ends.
        Assert.Equal(-ParticleEffect.Gravity * 0.5f, p.Velocity.Y, 3);
        Assert.Equal(0.2f, p.Size, 4);
        Assert.Equal(0.5f, p.Color.R, 4);
        Assert.Equal(0.5f, p.Color.A, 4);
    }

    [Fact]
    public void Cone_directions_stay_inside_the_angle_and_leave_the_shared_random_source_alone()
    {
        var (world, fx) = Make(f =>
        {
            f.ConeAngle = 30f;
            f.Bursts.Add(new ParticleBurst(0f, 50));
        });
        var before = GameRandom.State;

        world.Step(1, Dt);

        // The effect must draw from its own seeded source, or playing particles would shift the
        // random sequence that the game sees.
        Assert.Equal(before, GameRandom.State);
        var cos30 = MathF.Cos(30f * Mathx.Deg2Rad);
        var spread = 0f;
        foreach (var p in fx.Particles)
        {
            var d = Vector3.Normalize(p.Velocity);
            // For a unit vector, Y is the cosine of its angle from straight up, so within 30
            // degrees means at least 0.866. This needs a start speed above zero, since a zero
            // velocity has no direction.
            Assert.True(d.Y >= cos30 - 1e-4f);
            spread = MathF.Max(spread, MathF.Abs(d.X) + MathF.Abs(d.Z));
        }

        Assert.True(spread > 0.2f); // not all straight up
    }

    [Fact]
    public void The_runner_lists_effects_with_live_particles_for_drawing()
    {
        var (world, fx) = Make(f => f.RateOverTime = 8f);
        var quiet = world.CreateObject("Quiet").AddComponent<ParticleEffect>();
        quiet.RateOverTime = 0f;

        world.Step(1, Dt);

        // Both effects are registered, but only the one whose first frame emitted a particle, 8 *
        // 0.125 = 1, is listed for drawing.
        Assert.Equal(2, world.Particles.EffectCount);
        Assert.Equal([fx], world.Particles.Visible);
    }
}
