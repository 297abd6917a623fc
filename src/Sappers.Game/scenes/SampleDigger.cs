using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Stands in for a digging finger in the sample scene: it wanders down the player's slab, bites the
/// blocks it passes (so their meshes change during play) and throws crumbs.
/// </summary>
public sealed class SampleDigger : Behaviour
{
    public List<SampleBlock> blocks = new();
    public ParticleBurst? crumbs;
    public Vector2 from;
    public Vector2 to;
    public float radius = 0.45f;
    public float period = 6f;

    private float clock;
    private float nextBurst;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        float t = clock % period / period;
        var p = Vector2.Lerp(from, to, t) + new Vector2(0.8f * MathF.Sin(t * MathF.PI * 4f), 0f);
        Transform.Position = new Vector3(p, -0.05f);
        foreach (var b in blocks)
        {
            if (!b.GameObject.ActiveSelf) continue;
            var centre = new Vector2(b.Transform.Position.X, b.Transform.Position.Y) + b.Size / 2f;
            if (Vector2.DistanceSquared(centre, p) < radius * radius) b.Bite(0.6f * Time.DeltaTime * 4f);
        }
        if (crumbs is not null && clock >= nextBurst)
        {
            nextBurst = clock + 0.25f;
            crumbs.Play();
        }
    }
}
