using System.Numerics;
using Sappers.Game.Levels;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Game.Battle;

/// <summary>Drops one side's crowd around a spawn point and sends every unit to the side's target marker.</summary>
public sealed class GeneratePoly : Behaviour
{
    /// <summary>The half side of the square a crowd drops on unless its layout asks for another.</summary>
    public const float Scatter = 0.3f;

    /// <summary>
    /// Half the side of the square the units are scattered over, so they do not all stand in one spot; a
    /// layout sets it for a horde, which dropped onto one small square starts with every unit on top of every
    /// other: each pushes off all the others and every body touches every other, so its first frames cost the
    /// square of its size.
    /// </summary>
    public float scatter = Scatter;

    /// <summary>
    /// How far each way from the spawn point a crowd may drop: its ground's half width, less a margin. A crowd
    /// given a <see cref="scatter"/> wider than <see cref="Scatter"/> drops as a wide, low layer across it with
    /// the square's area rather than on the square, so it lands as a low heap the width of its ground instead
    /// of a tall one; 0 keeps the square.
    /// </summary>
    public float spreadHalfWidth;

    public Transform? polyPos;
    public Prefab? polyIns;
    public Transform? targetMarker;
    public int polyCount;

    /// <summary>
    /// The largest crowd that drops whole in its first frame: as many as a layout file may hold, so every crowd a
    /// layout sets drops as it always has (a shipped horde's drop costs a step well under the budget).
    /// </summary>
    public const int WholeDropMost = LevelFile.MaxCrowd;

    /// <summary>
    /// A bigger crowd, made in code for the benchmarks and tests, drops this many at a time, a batch every
    /// <see cref="BatchFrames"/> frames, each batch about a shipped crowd. Dropped at once, its bodies start inside
    /// one another and the physics step pays for every pair of them while they push apart: 600 a side on a
    /// shipped crowd's square took 100 ms a step, and 200 a batch still 12 ms at 300 a side.
    /// </summary>
    public const int BatchSize = 50;

    /// <summary>
    /// Frames between two batches: long enough for a batch to fall clear of the square the next one drops on,
    /// so each lands on the heap rather than inside the batch before. Dropping the next batch higher instead
    /// would put it among the charges waiting on their shelf above the crowd.
    /// </summary>
    public const int BatchFrames = 20;

    private bool once;
    private int dropped;
    private long droppedOnFrame = -1;

    protected override void Start()
    {
        if (once) return;
        once = true;
        GenPoly();
    }

    protected override void Update()
    {
        if (dropped > 0 && dropped < polyCount && Time.FrameCount - droppedOnFrame >= BatchFrames) GenPoly();
    }

    private void GenPoly()
    {
        if (polyCount <= 0) return;
        if (polyIns is null || !polyPos.IsAlive())
        {
            Log.Warning($"The crowd spawner '{Name}' has no unit template or no spawn point; it spawns nothing.");
            dropped = polyCount;
            return;
        }

        // As wide as the ground allows, as low as the square's area then leaves: the same room per unit.
        float across = scatter > Scatter && spreadHalfWidth > scatter ? spreadHalfWidth : scatter;
        float up = scatter * scatter / across;
        int end = polyCount <= WholeDropMost ? polyCount : Math.Min(polyCount, dropped + BatchSize);
        for (int i = dropped; i < end; i++)
        {
            float x = Rand.Range(-across, across);
            float y = Rand.Range(-up, up);
            var centre = polyPos.Position;
            // The units walk on the terrain plane, whatever depth the spawn point sits at.
            var unit = Instantiate(polyIns, new Vector3(centre.X + x, centre.Y + y, 0f), Quaternion.Identity);
            var setter = unit.GetComponent<DestinationSetter>();
            if (setter is not null) setter.target = targetMarker;
        }
        dropped = end;
        droppedOnFrame = Time.FrameCount;
    }
}
