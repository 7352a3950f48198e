using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Lets out particles by bursts and by a rate per second (which may change while playing); each
/// lives <see cref="StartLifetime"/> seconds, moves at its start speed under scaled gravity, and
/// runs from the start colour and size to the end ones. <see cref="Stopped"/> is raised once the
/// system has stopped emitting and its last particle has died.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = [];
    private int count;
    private float time;
    private float rateCarry;
    private bool playing, emitting;
    private Random random = new(1);
    internal bool live;  // in the effects system's list of playing systems

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 3f;
    /// <summary>Each particle's speed is off by up to this fraction either way.</summary>
    public float SpeedSpread { get; set; } = 0.3f;
    public float StartSize { get; set; } = 0.2f;
    /// <summary>Size at the end of life, as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float GravityModifier { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; } = 0.1f;
    public int MaxParticles { get; set; } = 200;
    /// <summary>Particles stay where they were let out; off, they move with the object.</summary>
    public bool WorldSpace { get; set; } = true;
    public bool UnscaledTime { get; set; }
    public ParticleStopAction StopAction { get; set; }
    /// <summary>0 picks a seed of its own.</summary>
    public int Seed { get; set; }

    public event Action<ParticleSystem>? Stopped;

    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected internal override void Awake()
    {
        random = new Random(Seed != 0 ? Seed : Environment.TickCount ^ GetHashCode());
        particles = new Particle[Math.Max(1, MaxParticles)];
    }

    protected internal override void OnEnable()
    {
        World.GetOrAddSystem<EffectsSystem>().Add(this);
        if (PlayOnAwake && !playing) Play();
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<EffectsSystem>()?.Remove(this);
        playing = emitting = false;
        count = 0;
    }

    public void Play()
    {
        if (particles.Length != Math.Max(1, MaxParticles)) Array.Resize(ref particles, Math.Max(1, MaxParticles));
        if (playing && emitting) return;
        playing = emitting = true;
        Wake();
        time = 0f;
        rateCarry = 0f;
        // Bursts at time 0 go out at once, so a burst is visible the frame it is played.
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Lets out particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
        if (!playing && count > 0)
        {
            playing = true;
            Wake();
        }
    }

    private void Wake()
    {
        if (!live) World.GetOrAddSystem<EffectsSystem>().Wake(this);
    }

    internal void Simulate(float dt)
    {
        if (!playing) return;
        if (emitting)
        {
            var prev = time;
            time += dt;
            if (!Loop && time >= Duration)
            {
                EmitBursts(prev, Duration);
                EmitRate(Duration - prev);
                emitting = false;
            }
            else
            {
                if (Loop && time >= Duration && Duration > 0f)
                {
                    EmitBursts(prev, Duration);
                    time -= Duration;
                    EmitBursts(-1f, time);
                }
                else EmitBursts(prev, time);
                EmitRate(dt);
            }
        }

        var gravity = World.GetSystem<PhysicsWorld>()?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        var g = gravity * (GravityModifier * dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!emitting && count == 0)
        {
            playing = false;
            Stopped?.Invoke(this);
            if (StopAction == ParticleStopAction.Disable) Owner.SetActive(false);
            else if (StopAction == ParticleStopAction.Destroy) SceneObject.Destroy(Owner);
        }
    }

    private void EmitBursts(float from, float to)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time > from && b.Time <= to)
                for (int k = 0; k < b.Count; k++) Spawn();
        }
    }

    private void EmitRate(float dt)
    {
        if (EmissionRate <= 0f || dt <= 0f) return;
        rateCarry += EmissionRate * dt;
        while (rateCarry >= 1f)
        {
            rateCarry -= 1f;
            Spawn();
        }
    }

    private float Range() => (float)random.NextDouble() * 2f - 1f;

    private Vector3 RandomUnit()
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(Range(), Range(), Range());
            var l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitY;
    }

    private void Spawn()
    {
        if (count >= particles.Length) return;
        Vector3 dir, offset;
        if (Shape == ParticleShape.Sphere)
        {
            dir = RandomUnit();
            offset = dir * (Radius * (float)random.NextDouble());
        }
        else
        {
            // A direction inside the cone around +Y, starting on a disc of the given radius.
            var angle = ConeAngle * MathX.Deg2Rad * MathF.Sqrt((float)random.NextDouble());
            var turn = (float)random.NextDouble() * MathF.Tau;
            dir = new Vector3(MathF.Sin(angle) * MathF.Cos(turn), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(turn));
            var r = Radius * MathF.Sqrt((float)random.NextDouble());
            offset = new Vector3(MathF.Cos(turn) * r, 0f, MathF.Sin(turn) * r);
        }
        var speed = StartSpeed * (1f + SpeedSpread * Range());
        if (WorldSpace)
        {
            dir = Transform.TransformDirection(dir);
            offset = Transform.TransformDirection(offset);
        }
        particles[count++] = new Particle
        {
            Position = WorldSpace ? Transform.Position + offset : offset,
            Velocity = dir * speed,
            Lifetime = StartLifetime,
            Size = StartSize,
        };
    }

    /// <summary>World position of a particle (local-space systems follow the object).</summary>
    public Vector3 WorldPositionOf(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    public float SizeOf(in Particle p) => p.Size * MathX.LerpUnclamped(1f, EndSizeFactor, p.Life01);
}
