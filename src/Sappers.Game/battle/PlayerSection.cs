using System.Collections;
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// A collecting area: the living units of one side, one entry each (the unit root while it walks,
/// its body once it fights). It keeps itself at the middle of that crowd, so the other side's
/// fighters run at the crowd rather than at one unit; the battle controller decides the winner from
/// these lists.
/// </summary>
public sealed class PlayerSection : Behaviour
{
    public const float RefreshInterval = 0.05f;

    public bool player;
    public bool bot;
    public bool corounting;
    public List<GameObject> targets = new();

    /// <summary>The listed units filed across the floor, for the fighters asking who stands just ahead of them.</summary>
    internal readonly CrowdIndex crowd = new(FighterMotion.NearCell);
    public Bounds lastBound;
    public Routine? enumrator;

    protected override void Update()
    {
        if (targets.Count > 0)
        {
            if (!corounting) enumrator = StartCoroutine(ExampleRoutine());
        }
        // An emptied side stays where its last units were. The flag stays set by a routine stopped in
        // its wait, so no further refresh starts: nothing would move the area again anyway.
        else if (enumrator is not null)
        {
            StopCoroutine(enumrator);
        }
    }

    private IEnumerator ExampleRoutine()
    {
        corounting = true;
        yield return new WaitForSeconds(RefreshInterval);
        Transform.Position = FindCenterOfTransforms();
        corounting = false;
    }

    /// <summary>
    /// The centre of the box around the listed units (not their mean, so a straggler pulls the centre as
    /// far as a whole group does), stored in <see cref="lastBound"/>.
    /// </summary>
    public Vector3 FindCenterOfTransforms()
    {
        if (targets.Count == 0) return Vector3.Zero;

        // Entries are references only; one whose unit has gone is passed over, the first one included.
        int first = targets.FindIndex(t => t.IsAlive());
        if (first < 0) return Transform.Position;

        var box = new Bounds(targets[first].Transform.Position, Vector3.Zero);
        for (int i = first + 1; i < targets.Count; i++)
        {
            var unit = targets[i];
            if (unit.IsAlive()) box.Encapsulate(unit.Transform.Position);
        }
        lastBound = box;
        return box.center;
    }
}
