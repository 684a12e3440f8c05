/*
 * Checks the particle emitter by stepping a runtime with known frame lengths and reading back the
 * particles. Make builds an emitter, applies a test's settings and returns it with its runtime.
 * The tests cover birth and death counts, the pool limit and duration, repeatable results from a
 * seed, pausing, and variation in looks that must leave the shared random sequence alone.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static (Runtime Runtime, ParticleEmitter Emitter) Make(Action<ParticleEmitter> setup)
    {
        var (runtime, _) = TestRuntime.Make();
        var emitter = runtime.Scenes.Active.Create("fx").Add<ParticleEmitter>();
        // Runs before any step, so the settings hold from the first particle on.
        setup(emitter);
        return (runtime, emitter);
    }

    [Fact]
    public void Particles_are_born_at_the_rate_live_their_lifetime_and_die_out_after_stop()
    {
        var (runtime, emitter) = Make(e =>
        {
            e.Rate = 10f;
            e.Lifetime = 1f;
        });
        var alive = new List<int>();
        for (var frame = 0; frame < 30; frame++)
        {
            // Stops before the step of frame 20, so that step already births nothing.
            if (frame == 20)
            {
                emitter.Stop();
            }
            runtime.Step(0.1f);
            alive.Add(emitter.AliveCount);
        }

        // Ten a second over 0.1 s is one birth per step.
        Assert.Equal([1, 2, 3], alive.Take(3));
        // Steady state: each particle lives 1 s, ten are born a second.
        Assert.InRange(alive[15], 9, 10);
        Assert.False(emitter.IsPlaying);
        // Five steps after the stop, about half of the particles have outlived their second.
        Assert.InRange(alive[24], 1, 6);
        // By the tenth step after the stop, even the youngest has reached its full lifetime.
        Assert.Equal(0, alive[29]);
    }

    [Fact]
    public void A_full_pool_births_nothing_more_and_a_duration_ends_emission()
    {
        var (runtime, emitter) = Make(e =>
        {
            e.Rate = 100f;
            // Much longer than the one second run, so no particle dies and the count of 5 can only
            // come from the pool limit. Half a second at this rate would otherwise give about 50.
            e.Lifetime = 10f;
            e.MaxParticles = 5;
            e.Duration = 0.5f;
        });
        runtime.Run(10, 0.1f);

        Assert.Equal(5, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void The_same_runtime_seed_gives_the_same_particles_and_gravity_bends_them()
    {
        Vector3[] Positions(uint seed, Vector3 gravity)
        {
            // Each call gets a fresh runtime with its own seed, so runs share no random state.
            var (runtime, emitter) = Make(e =>
            {
                e.Runtime.Random.Reseed((int)seed);
                e.Gravity = gravity;
                e.Spread = 60f;
                e.Speed = 4f;
            });
            runtime.Run(10, 0.05f);
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Positions(7, Vector3.Zero);
        Assert.Equal(first, Positions(7, Vector3.Zero));
        Assert.NotEqual(first, Positions(8, Vector3.Zero));
        // With no gravity, no particle falls below the emitter, even with a spread of 60.
        Assert.All(first, p => Assert.True(p.Y >= 0f));
        // Same seed as the first run, so gravity is the only difference between the two sets.
        var falling = Positions(7, new Vector3(0f, -50f, 0f));
        Assert.True(falling.Average(p => p.Y) < first.Average(p => p.Y) - 0.5f);
    }

    [Fact]
    public void A_pause_holds_scaled_particles_while_unscaled_ones_go_on()
    {
        var (runtime, scaled) = Make(e => e.Rate = 10f);
        var unscaled = runtime.Scenes.Active.Create("menu fx").Add<ParticleEmitter>();
        unscaled.Rate = 10f;
        unscaled.UseUnscaledTime = true;
        runtime.Run(3, 0.1f);
        // Only scaled time stops. The second run adds three births to the unscaled emitter and
        // none to the other.
        runtime.Clock.Scale = 0f;
        runtime.Run(3, 0.1f);

        Assert.Equal(3, scaled.AliveCount);
        Assert.Equal(6, unscaled.AliveCount);
    }

    [Fact]
    public void Turn_spin_size_and_speed_vary_without_random_draws_and_puffs_fade_in_and_grow()
    {
        float NextDraw(bool varied)
        {
            var (runtime, emitter) = Make(e =>
            {
                e.Runtime.Random.Reseed(3);
                if (varied)
                {
                    (e.Spin, e.SizeVariation, e.SpeedVariation, e.Growth, e.FadeIn) = (90f, 0.5f, 0.5f, 3f, 0.2f);
                }
            });
            emitter.Burst(20);
            // Returns the next number from the runtime's generator after the burst. A single extra
            // draw for the varied look would shift the sequence and change this value.
            return runtime.Random.Value;
        }

        // The rest of the game draws the same numbers whatever the particles look like.
        Assert.Equal(NextDraw(false), NextDraw(true));

        var (runtime, puffs) = Make(e =>
        {
            (e.Rate, e.Lifetime, e.Size, e.Growth, e.FadeIn, e.Spin, e.SizeVariation) = (0f, 1f, 1f, 3f, 0.2f, 90f, 0.5f);
            e.Colour = Rgba.White;
        });
        // The rate is 0, so these eight are the only particles and all have the same age.
        puffs.Burst(8);
        var born = puffs.Particles.ToArray();
        // At age zero the fade-in has not begun, so the alpha is 0 although the colour is opaque
        // white.
        Assert.All(born, p => Assert.Equal(0f, puffs.ColourOf(p).A));
        Assert.True(born.Select(p => p.Angle).Distinct().Count() > 4, "every puff is born at the same turn");
        // A size of 1 varied by up to half either way.
        Assert.All(born, p => Assert.InRange(puffs.SizeOf(p), 0.5f, 1.5f));
        // Stops at 0.9 s, just short of the one second lifetime, when growth is nearly complete.
        runtime.Run(9, 0.1f);
        var grown = puffs.Particles.ToArray();
        // Measured against each particle's own Scale, so a puff born small is not expected to
        // match a large one.
        Assert.All(grown, p => Assert.True(puffs.SizeOf(p) > 2f * p.Scale, $"a puff is only {puffs.SizeOf(p)} at 0.9 s"));
    }
}
