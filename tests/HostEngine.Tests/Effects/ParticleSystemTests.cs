/*
 * Tests the particle system by stepping a headless host in fixed frames and reading the particle
 * count, clock and particles after them. The timing tests share a helper that sets up a single
 * burst and another that notes when particles appear and vanish. The rest cover pausing, looping
 * emission, stopping and clearing, values over life, restarting with the same seed, and setup from
 * a template. Settings are made before the step in which particles are born, since that step uses
 * them.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Effects;

[Collection(HostCollection.Name)]
public class ParticleSystemTests
{
    // Frames of 1/8 s keep every sum of times exact, so the edges of delays and lifetimes fall on frames.
    private const float Frame = 0.125f;

    /// <summary>
    /// Sets up a system that emits once: the rate is 0 and looping is off, so the burst at system
    /// time 0 is the only source of particles.
    /// </summary>
    private static ParticleSystem Burst(int count, float delay, float lifetime, float speed = 1f)
    {
        var system = new SceneObject("fx").AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 1f;
        system.EmissionRate = 0f;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.StartDelay = delay;
        system.StartLifetime = lifetime;
        system.SimulationSpeed = speed;
        // The system already plays once it is added, so it is stopped and cleared before Play to
        // make the new delay count from zero.
        system.Stop(clear: true);
        system.Play();
        return system;
    }

    /// <summary>The frame times (whole frames since the start) at which the system first held particles and first held none again.</summary>
    private static (float Born, float Gone) Watch(HeadlessHost host, ParticleSystem system)
    {
        // -1 means not seen yet. If nothing happens within the 40 frames (5 s) it stays -1, and
        // the caller's comparison fails instead of the loop running on.
        float born = -1, gone = -1;
        for (var frame = 1; frame <= 40 && gone < 0; frame++)
        {
            host.Step(Frame);
            if (born < 0 && system.ParticleCount > 0)
                born = frame * Frame;
            else if (born >= 0 && system.ParticleCount == 0)
                gone = frame * Frame;
        }
        return (born, gone);
    }

    [Theory]
    // delay 0.5 and lifetime 1 (system seconds): born in the first frame past 0.5 s, gone at 1.5 s; twice the speed halves both
    [InlineData(1f, 0.625f, 1.5f)]
    [InlineData(2f, 0.375f, 0.75f)]
    public void A_delayed_burst_is_born_after_the_delay_and_dies_a_lifetime_after_birth(float speed, float born, float gone)
    {
        using var host = new HeadlessHost();
        var system = Burst(5, delay: 0.5f, lifetime: 1f, speed);

        var seen = Watch(host, system);

        // At speed 2 a frame advances the system by 0.25 s. The delay of 0.5 s is reached at frame
        // 2, which still shows no particles, so the birth is seen at frame 3, 0.375 s. Death is at
        // 1.5 system seconds, frame 6, 0.75 s.
        Assert.Equal((born, gone), seen);
        // Nobody calls Stop here: a system that does not loop stops by itself once its duration is
        // over and its particles are gone.
        Assert.False(system.IsPlaying);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Scaled_time_drives_the_system()
    {
        using var host = new HeadlessHost();
        host.TimeScale = 0.5f;
        var system = Burst(3, delay: 0.25f, lifetime: 1f);

        // 0.25 s of game time is 0.5 s of frames.
        var seen = Watch(host, system);

        // Each frame is 1/16 s of game time. The delay is reached at frame 4, so the birth shows
        // at frame 5, 0.625 s; death at 0.25 + 1 = 1.25 s of game time is frame 20, 2.5 s.
        Assert.Equal((0.625f, 2.5f), seen);
    }

    [Fact]
    public void Pause_freezes_particles_and_clock_and_play_goes_on_from_there()
    {
        using var host = new HeadlessHost();
        var system = Burst(4, delay: 0f, lifetime: 2f);
        // Set after Play but before the first step, in time for the burst. The particles need some
        // speed, or the position checks below could not tell frozen from moving.
        system.StartSpeed = 3f;
        host.Step(Frame);
        host.Step(Frame);
        // Copied out so that later steps cannot change the positions compared against.
        var before = system.Particles.ToArray();
        var time = system.Time;

        system.Pause();
        for (var i = 0; i < 5; i++)
            host.Step(Frame);

        Assert.True(system.IsPaused);
        Assert.False(system.IsPlaying);
        Assert.Equal(time, system.Time);
        Assert.Equal(before.Select(p => p.Position), system.Particles.ToArray().Select(p => p.Position));

        system.Play();
        host.Step(Frame);
        Assert.True(system.IsPlaying);
        // Exactly one frame is added: the five paused frames are not made up afterwards.
        Assert.Equal(time + Frame, system.Time);
        Assert.All(system.Particles.ToArray().Zip(before), pair => Assert.NotEqual(pair.Second.Position, pair.First.Position));
    }

    [Fact]
    public void A_looping_system_emits_at_its_rate_and_bursts_each_cycle_up_to_its_limit()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("fx");
        var system = obj.AddComponent<ParticleSystem>();
        system.Duration = 1f;
        system.EmissionRate = 8f;
        system.Bursts = [new ParticleBurst(0.5f, 10)];
        // Far longer than the test runs, so no particle dies and the count equals the number
        // emitted.
        system.StartLifetime = 100f;
        system.MaxParticles = 1000;
        system.Stop(clear: true);
        system.Play();

        // 16 frames are two cycles of 1 s, with bursts at 0.5 s and 1.5 s.
        for (var i = 0; i < 16; i++)
            host.Step(Frame);

        // Two seconds: 16 at the rate (times 0, 1/8, ... 15/8) and two bursts of 10.
        Assert.Equal(36, system.ParticleCount);

        system.MaxParticles = 40;
        // These 10 s would emit 80 more at the rate and 100 from bursts, but only 4 places are
        // left above the 36 alive.
        for (var i = 0; i < 80; i++)
            host.Step(Frame);
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_live_out_clear_removes_them()
    {
        using var host = new HeadlessHost();
        var system = new SceneObject("fx").AddComponent<ParticleSystem>();
        system.EmissionRate = 8f;
        system.StartLifetime = 0.5f;
        // No Play is needed: a new system starts on its own.
        host.Step(Frame);
        host.Step(Frame);
        var count = system.ParticleCount;
        Assert.True(count > 0);

        system.Stop();
        Assert.False(system.IsPlaying);
        host.Step(Frame);
        // Some particles are still alive after one frame, and none have been added to those
        // present at the stop.
        Assert.InRange(system.ParticleCount, 1, count);
        // With the frame above this makes five frames, 0.625 s, longer than the lifetime of 0.5 s,
        // so even the youngest particle is gone.
        for (var i = 0; i < 4; i++)
            host.Step(Frame);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        host.Step(Frame);
        Assert.True(system.ParticleCount > 0);
        // Clear is called while the system still plays, so it removes particles without needing
        // Stop.
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_go_from_birth_to_death_values_over_life()
    {
        using var host = new HeadlessHost();
        var system = Burst(1, delay: 0f, lifetime: 1f);
        system.StartSize = 2f;
        system.SizeOverLife = new Vector2(1f, 0f);
        system.StartColor = new Color(1f, 0.5f, 0f, 1f);
        system.ColorAtDeath = new Color(1f, 1f, 1f, 0f);
        system.StartSpeed = 0f;

        // Four frames are 0.5 s, half of the lifetime of 1 s.
        for (var i = 0; i < 4; i++)
            host.Step(Frame);

        var p = Assert.Single(system.Particles.ToArray());
        Assert.Equal(0.5f, p.Age);
        // The start size times the value halfway from 1 to 0: 2 × 0.5 = 1.
        Assert.Equal(1f, p.Size, 4);
        // The colour at death acts as a tint that fades in from white and multiplies the start
        // colour. Halfway the tint is (1, 1, 1, 0.5), so green stays 0.5; a plain blend of the two
        // colours would give 0.75.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), p.Color);
    }

    [Fact]
    public void Enabling_again_restarts_a_system_that_plays_on_awake_and_the_same_seed_replays_the_same_particles()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("fx");
        var system = obj.AddComponent<ParticleSystem>();
        system.Shape = ParticleShape.Sphere;
        system.StartLifetime = 10f;
        for (var i = 0; i < 8; i++)
            host.Step(Frame);
        var first = system.Particles.ToArray().Select(p => p.Position).ToArray();
        // Paused before it is switched off, so the check that it plays again shows a restart and
        // not a return to the earlier state.
        system.Pause();

        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        for (var i = 0; i < 8; i++)
            host.Step(Frame);

        // The sphere shape gives random positions, so exact equality over the same number of equal
        // frames holds only if the random sequence starts over.
        Assert.Equal(first, system.Particles.ToArray().Select(p => p.Position).ToArray());
    }

    [Fact]
    public void Templates_set_the_system_by_name_and_world_space_particles_stay_behind_a_moving_system()
    {
        using var host = new HeadlessHost();
        // One field name starts with a small letter and must still reach StartDelay. The fields
        // also cover enums given by name and a list of bursts.
        var template = new TemplateAsset("fx", """
            {"name": "fx", "components": [{"type": "ParticleSystem", "fields": {
              "startDelay": 0.25, "StartLifetime": 3, "StartSpeed": 0, "EmissionRate": 0, "Looping": false,
              "Bursts": [{"Time": 0, "Count": 3}], "SimulationSpace": "World", "Blend": "Additive", "MaxParticles": 2000000000}}]}
            """);
        var obj = template.Instantiate();
        var system = obj.GetComponent<ParticleSystem>()!;
        Assert.Equal(0.25f, system.StartDelay);
        Assert.Equal(ParticleBlend.Additive, system.Blend);

        // The delay of 0.25 s is reached at frame 2, so the third frame is the one that bears the
        // particles, before the object is moved.
        for (var i = 0; i < 3; i++)
            host.Step(Frame);
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step(Frame);

        Assert.Equal(3, system.ParticleCount);
        // With a start speed of 0 they remain at the origin where they were born; particles in
        // local space would have followed the object to X = 10.
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(Vector3.Zero, system.WorldPosition(p)));
    }
}
