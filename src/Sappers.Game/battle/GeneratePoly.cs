using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Game.Battle;

/// <summary>Drops one side's crowd around a spawn point and sends every unit to the side's target marker.</summary>
public sealed class GeneratePoly : Behaviour
{
    /// <summary>Half the side of the square the units are scattered over, so they do not all stand in one spot.</summary>
    public const float Scatter = 0.3f;

    /// <summary>
    /// Crowds up to this size drop onto the <see cref="Scatter"/> square; a larger one onto a square that grows
    /// with it, 1.6 times as wide as the same density would give. Dropped onto one small square, a horde starts
    /// with every unit on top of every other: each pushes off all the others and every body touches every
    /// other, so its first frames cost the square of its size; even at a small crowd's density its first
    /// frames took half as long again as a frame's logic budget at 300 a side, and the wider square keeps
    /// them within it.
    /// </summary>
    public const int ScatterCrowd = 80;

    /// <summary>Half the side of the square a crowd of <paramref name="count"/> is scattered over.</summary>
    public static float ScatterFor(int count) => count <= ScatterCrowd ? Scatter : 1.6f * Scatter * MathF.Sqrt(count / (float)ScatterCrowd);

    /// <summary>
    /// How far each way from the spawn point a horde may drop: its ground's half width, less a margin. A crowd over
    /// <see cref="ScatterCrowd"/> drops as a wide, low layer across it rather than on a square, so it lands as a
    /// low heap the width of its ground instead of a tall one; 0 keeps the square.
    /// </summary>
    public float spreadHalfWidth;

    public Transform? polyPos;
    public Prefab? polyIns;
    public Transform? targetMarker;
    public int polyCount;

    private bool once;

    protected override void Start()
    {
        if (once) return;
        GenPoly();
        once = true;
    }

    private void GenPoly()
    {
        if (polyCount <= 0) return;
        if (polyIns is null || !polyPos.IsAlive())
        {
            Log.Warning($"The crowd spawner '{Name}' has no unit template or no spawn point; it spawns nothing.");
            return;
        }

        float scatter = ScatterFor(polyCount);
        // As wide as the ground allows, as low as the square's area then leaves: the same room per unit.
        float across = polyCount > ScatterCrowd && spreadHalfWidth > scatter ? spreadHalfWidth : scatter;
        float up = scatter * scatter / across;
        for (int i = 0; i < polyCount; i++)
        {
            float x = Rand.Range(-across, across);
            float y = Rand.Range(-up, up);
            var centre = polyPos.Position;
            // The units walk on the terrain plane, whatever depth the spawn point sits at.
            var unit = Instantiate(polyIns, new Vector3(centre.X + x, centre.Y + y, 0f), Quaternion.Identity);
            var setter = unit.GetComponent<DestinationSetter>();
            if (setter is not null) setter.target = targetMarker;
        }
    }
}
