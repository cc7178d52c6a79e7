using System.Numerics;

namespace HostEngine;

public sealed partial class ParticleSystem
{
    // A copy of a system is a new system: it starts with no particles and its own random sequence.
    [NotCopied]
    private Particle[] _particles = [];
    [NotCopied]
    private int _count;
    [NotCopied]
    private bool _playing;
    [NotCopied]
    private bool _paused;
    [NotCopied]
    private bool _emitting;
    [NotCopied]
    private double _time;

    // Emission time (seconds since emission began, across cycles) of the next particle of the steady rate.
    [NotCopied]
    private double _nextEmission;
    [NotCopied]
    private Random _random = new(1);

    private int Capacity => Math.Clamp(MaxParticles, 0, ParticleLimit);

    /// <summary>Moves the system on by <paramref name="seconds"/> of its own time: ages, moves and ends particles, then emits.</summary>
    private void Advance(float seconds)
    {
        AgeParticles(seconds);
        if (_playing)
        {
            var before = _time;
            _time += seconds;
            if (_emitting)
                Emit(before, _time);
            if (!_emitting && _count == 0)
                _playing = false;
        }
    }

    private void AgeParticles(float seconds)
    {
        var fall = new Vector3(0f, -Gravity * seconds, 0f);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += seconds;
            if (!(p.Age < p.Lifetime))
            {
                // Draw order does not matter within a system: the last particle takes the place of the dead one.
                p = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * seconds;
            Look(ref p);
            i++;
        }
    }

    /// <summary>Emits what falls between the two system times: the steady rate, then each burst of every cycle crossed.</summary>
    private void Emit(double before, double after)
    {
        var delay = Math.Max(0f, StartDelay);
        var from = before - delay;
        var to = after - delay;
        if (to <= 0)
            return;
        from = Math.Max(0, from);
        var cycle = Math.Max(ShortestCycle, Duration);
        var end = to;
        if (!Looping && to >= cycle)
        {
            end = cycle;
            _emitting = false;
        }
        EmitSteady(end, to);
        foreach (var burst in Bursts ?? [])
        {
            if (burst.Count <= 0 || !(burst.Time >= 0f) || burst.Time >= cycle)
                continue;
            // Bursts at t, t + cycle, t + 2 cycle ... that fall in [from, end): counted, not walked.
            var times = Looping
                ? Math.Ceiling((end - burst.Time) / cycle) - Math.Ceiling((from - burst.Time) / cycle)
                : (from <= burst.Time && burst.Time < end ? 1 : 0);
            for (var n = 0; n < times; n++)
            {
                var at = burst.Time + (Looping ? (Math.Ceiling((from - burst.Time) / cycle) + n) * cycle : 0);
                for (var k = 0; k < burst.Count && _count < Capacity; k++)
                    Spawn((float)(to - at));
                if (_count >= Capacity)
                    break;
            }
        }
    }

    private void EmitSteady(double end, double now)
    {
        var rate = EmissionRate;
        if (!(rate > 0f) || float.IsInfinity(rate))
            return;
        var interval = 1.0 / rate;
        while (_nextEmission < end && _count < Capacity)
        {
            Spawn((float)(now - _nextEmission));
            _nextEmission += interval;
        }
        // With no room the particles that would have been born are skipped, not saved up for later.
        if (_nextEmission < end)
            _nextEmission += Math.Ceiling((end - _nextEmission) / interval) * interval;
    }

    /// <summary>A new particle that was born <paramref name="age"/> seconds ago (inside this step).</summary>
    private void Spawn(float age)
    {
        var lifetime = StartLifetime;
        if (!(age < lifetime))
            return;
        if (_particles.Length <= _count)
            Array.Resize(ref _particles, Math.Min(Capacity, Math.Max(16, _particles.Length * 2)));
        var (position, direction) = Origin();
        var speed = StartSpeedMax > StartSpeed ? StartSpeed + (float)_random.NextDouble() * (StartSpeedMax - StartSpeed) : StartSpeed;
        var velocity = direction * speed;
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        ref var p = ref _particles[_count++];
        p.Lifetime = lifetime;
        p.Age = age;
        p.Velocity = velocity + new Vector3(0f, -Gravity * age, 0f);
        p.Position = position + velocity * age;
        Look(ref p);
    }

    private (Vector3 Position, Vector3 Direction) Origin()
    {
        var angle = Math.Clamp(ShapeAngle, 0f, 180f) * MathF.PI / 180f;
        var turn = (float)_random.NextDouble() * MathF.Tau;
        var around = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn));
        var radius = Math.Max(0f, ShapeRadius);
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var y = (float)_random.NextDouble() * 2f - 1f;
                var flat = MathF.Sqrt(1f - y * y);
                var direction = new Vector3(around.X * flat, y, around.Z * flat);
                return (direction * radius, direction);
            }
            case ParticleShape.Circle:
                return (around * radius, Vector3.Normalize(new Vector3(0f, MathF.Cos(angle), 0f) + around * MathF.Sin(angle)));
            default:
            {
                // Cosines spread evenly, so directions cover the cone's cap evenly.
                var cos = 1f - (float)_random.NextDouble() * (1f - MathF.Cos(angle));
                var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
                var direction = new Vector3(around.X * sin, cos, around.Z * sin);
                var spot = around * (radius * MathF.Sqrt((float)_random.NextDouble()));
                return (spot, direction);
            }
        }
    }

    private void Look(ref Particle p)
    {
        var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        var size = SizeOverLife;
        p.Size = StartSize * (size.X + (size.Y - size.X) * t);
        var a = ColorAtBirth;
        var b = ColorAtDeath;
        var c = StartColor;
        p.Color = new Color(
            c.R * (a.R + (b.R - a.R) * t),
            c.G * (a.G + (b.G - a.G) * t),
            c.B * (a.B + (b.B - a.B) * t),
            c.A * (a.A + (b.A - a.A) * t));
    }
}
