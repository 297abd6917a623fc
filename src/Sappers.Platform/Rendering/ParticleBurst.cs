using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// A one-shot spray of small coloured cubes: digging crumbs, explosion debris, death puffs and coin
/// sparkles. <see cref="Play"/> throws <see cref="Count"/> particles from the object's position; each flies
/// with its own speed, slows in the air by <see cref="Drag"/>, falls under <see cref="Gravity"/> and changes
/// size by <see cref="EndScale"/> over its lifetime (a crumb shrinks away, a puff of smoke swells). Particles live
/// in world space, so moving the object afterwards does not drag them. The burst draws from its own
/// generator, never the engine's, so effects cannot change the outcome of a seeded game; it is seeded from the
/// burst's place in the engine's creation order, so a replay of a seed sprays the same particles.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    private readonly List<Particle> particles = new();
    private Random? generator;

    private Random Generator => generator ??= new Random(unchecked((int)Sequence * 7919));

    public int Count { get; set; } = 16;

    /// <summary>Each particle takes one of these at random.</summary>
    public List<Color> Colors { get; set; } = [Color.White];

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Seconds a particle lives; each one lives between 70 % and 100 % of it.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Edge length of a particle at birth, in world units.</summary>
    public float Size { get; set; } = 0.12f;

    /// <summary>A particle's size at the end of its life, as a share of its birth size.</summary>
    public float EndScale { get; set; } = 0.4f;

    /// <summary>
    /// How hard the air slows a particle, per second: its speed falls to about a third every 1 / Drag
    /// seconds (0 flies on freely), so a puff bursts out and then hangs.
    /// </summary>
    public float Drag { get; set; }

    /// <summary>Main direction of the spray; zero throws in every direction.</summary>
    public Vector3 Direction { get; set; } = Vector3.Zero;

    /// <summary>Half-angle of the cone around <see cref="Direction"/>, in degrees.</summary>
    public float SpreadAngle { get; set; } = 60f;

    public bool PlayOnEnable { get; set; }

    /// <summary>Destroys the scene object once the last particle is gone (for effect templates).</summary>
    public bool DestroyWhenDone { get; set; }

    public IReadOnlyList<Particle> Particles => particles;

    public bool IsPlaying => particles.Count > 0;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>Throws a new burst from the object's position; earlier particles fly on.</summary>
    public void Play()
    {
        var origin = Transform.Position;
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.Zero;
        for (int i = 0; i < Count; i++)
        {
            var v = RandomDirection(dir) * Lerp(MinSpeed, MaxSpeed, (float)Generator.NextDouble());
            var color = Colors.Count == 0 ? Color.White : Colors[Generator.Next(Colors.Count)];
            float life = Lifetime * Lerp(0.7f, 1f, (float)Generator.NextDouble());
            particles.Add(new Particle(origin, v, color, Size, Size * EndScale, 0f, life));
        }
    }

    public void Clear() => particles.Clear();

    protected override void LateUpdate()
    {
        if (particles.Count == 0) return;
        float dt = Time.DeltaTime;
        var g = new Vector3(0f, -Gravity, 0f);
        float keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity = p.Velocity * keep + g * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (particles.Count == 0 && DestroyWhenDone) Destroy(GameObject);
    }

    private Vector3 RandomDirection(Vector3 axis)
    {
        // Uniform on the sphere, then pulled into the cone when a direction is given.
        float z = 2f * (float)Generator.NextDouble() - 1f;
        float a = 2f * MathF.PI * (float)Generator.NextDouble();
        float r = MathF.Sqrt(1f - z * z);
        var d = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        if (axis == Vector3.Zero) return d;
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        float cos = Lerp(cosMax, 1f, (float)Generator.NextDouble());
        var side = Vector3.Normalize(d - axis * Vector3.Dot(d, axis) + (MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX) * 1e-4f);
        return axis * cos + side * MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
