using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// A capsule of more units buried in a side's ground. The first unit of that side to touch it, walking down a
/// tunnel that reached it, frees them: they come out where that unit stands and walk on with its crowd to the
/// arena, counted in the side's count and lists from their first frame like any unit of the crowd (each unit's
/// fighter lists itself as it starts).
/// </summary>
public sealed class Recruit : Behaviour
{
    /// <summary>How far apart the freed units come out, round the unit that opened the capsule.</summary>
    private const float Spacing = 0.14f;

    /// <summary>Whose capsule it is: the player's side when set, the bot's otherwise.</summary>
    public bool player;
    public int units;
    public Prefab? unit;
    public Transform? target;
    /// <summary>The closed capsule as drawn (its cage and its "+n"), hidden once it opens.</summary>
    public GameObject? look;
    public Prefab? openPart;

    public bool Opened { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Opened) return;
        var battle = TnTManager.MyInstance;
        var side = player ? battle.Player : battle.Opponent;
        if (!other.CompareTag(side.unitTag) || other.GetComponent<Fighter>() is not { } fighter || fighter.SideIn(battle) != side) return;
        // Only a unit still on its way down: once in the line it has left its root, and the ground, behind.
        if (!fighter.myParent.IsAlive()) return;
        Open(fighter.myParent!.Transform.Position);
    }

    private void Open(Vector3 at)
    {
        Opened = true;
        if (unit is null)
        {
            Log.Warning($"The recruit capsule '{Name}' has no unit template; it frees nobody.");
            return;
        }
        for (int i = 0; i < units; i++)
        {
            // A small sunflower round the opener: all inside the tunnel it stands in, none on top of another.
            float r = Spacing * MathF.Sqrt(i + 0.5f), a = i * 2.39996f;
            var made = Instantiate(unit, new Vector3(at.X + r * MathF.Cos(a), at.Y + r * MathF.Sin(a), 0f), Quaternion.Identity);
            if (made.GetComponent<Sappers.Platform.Navigation.DestinationSetter>() is { } setter) setter.target = target;
        }
        look?.SetActive(false);
        if (openPart is not null) Instantiate(openPart, Transform.Position + new Vector3(0f, 0f, -0.3f), Quaternion.Identity);
        Engine.Current.Audio.Play(Sounds.Prize);
    }
}
