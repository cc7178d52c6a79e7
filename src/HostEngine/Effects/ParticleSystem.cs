using System.Numerics;

namespace HostEngine;

/// <summary>
/// Emits and moves particles in the object's frame steps, on scaled time multiplied by <see cref="SimulationSpeed"/>:
/// after <see cref="StartDelay"/>, a steady <see cref="EmissionRate"/> and the <see cref="Bursts"/> of each cycle
/// of <see cref="Duration"/> seconds (once, or over and over when <see cref="Looping"/>). Each particle lives
/// <see cref="StartLifetime"/> seconds, leaving its shape at <see cref="StartSpeed"/>, its size and colour going
/// from their values at birth to those at death. The back end draws the live particles as camera-facing quads.
/// The settings are plain properties, so templates set them by name.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    /// <summary>No system holds more particles than this, whatever its template asks for.</summary>
    public const int ParticleLimit = 10000;

    // A cycle shorter than this would make a looping system's bursts repeat without end in one step.
    private const float ShortestCycle = 0.001f;

    private static readonly List<ParticleSystem> Live = [];

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts anew (cleared, from time 0) each time the system becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Simulation seconds from play to the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Simulation seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>Speed at birth, in units per simulation second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>When above <see cref="StartSpeed"/>, each particle takes a speed between the two.</summary>
    public float StartSpeedMax { get; set; }

    /// <summary>Side of a particle's quad at birth, in world units.</summary>
    public float StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Factors of <see cref="StartSize"/> at birth (X) and at death (Y), in between linearly.</summary>
    public Vector2 SizeOverLife { get; set; } = Vector2.One;

    /// <summary>Factor of <see cref="StartColor"/> at birth.</summary>
    public Color ColorAtBirth { get; set; } = Color.White;

    /// <summary>Factor of <see cref="StartColor"/> at death; a clear one fades particles out.</summary>
    public Color ColorAtDeath { get; set; } = Color.White;

    /// <summary>Particles per simulation second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>Live particles at most; no more are born while it is reached.</summary>
    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Spread of the cone, or tilt of the circle's directions, in degrees from straight up.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; }

    /// <summary>Downward pull in units per simulation second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Multiplies the frame time the system runs on.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Drawn on each quad; without one the back end draws a soft round dot.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Seeds the system's own random choices, so a run replays the same particles each time.</summary>
    public int RandomSeed { get; set; } = 1;

    /// <summary>Systems enabled on active objects, in the order they became so; the back end draws them.</summary>
    public static IReadOnlyList<ParticleSystem> All => Live;

    /// <summary>Playing and not paused: emitting now, or waiting out its delay, or letting its last cycle's particles live.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    /// <summary>Not played, stopped, or finished with every particle gone.</summary>
    public bool IsStopped => !_playing;

    /// <summary>Simulation seconds since the last play from the start.</summary>
    public float Time => (float)_time;

    public int ParticleCount => _count;

    /// <summary>The live particles, positions in the system's space (see <see cref="SimulationSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Where a live particle is in the world.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>Resumes a paused system; starts a stopped one from time 0 (live particles stay).</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing)
            return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _nextEmission = 0;
        _random = new Random(RandomSeed);
    }

    /// <summary>Freezes the system where it is, particles and clock; <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (_playing || _count > 0)
            _paused = true;
    }

    /// <summary>Ends emission; the live particles go on to the end of their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    protected override void OnEnabled()
    {
        Live.Add(this);
        if (PlayOnAwake)
        {
            Stop(clear: true);
            Play();
        }
    }

    protected override void OnDisabled() => Live.Remove(this);

    protected override void OnUpdate()
    {
        if (_paused || (!_playing && _count == 0))
            return;
        var step = HostTime.DeltaTime * SimulationSpeed;
        if (!(step > 0f) || float.IsInfinity(step))
            return;
        Advance(step);
    }
}
