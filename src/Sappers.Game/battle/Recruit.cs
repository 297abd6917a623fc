using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// A capsule of more units buried in a side's ground. The first unit of that side to touch it, walking down a
/// tunnel that reached it (a walking unit of the side within its square, below the ground's top), frees them: they come out where that unit stands and walk on with its crowd to the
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

    /// <summary>The top of the side's ground: a unit standing on it has dug to nothing yet, however near it stands.</summary>
    public float groundTop = float.MaxValue;

    public bool Opened { get; private set; }

    /// <summary>Half the capsule's side: a unit whose body reaches within it touches the capsule.</summary>
    public float reach = 0.4f;

    // Looked for every frame rather than by a trigger's enter: a unit that first touched a capsule just under the top
    // while still standing on the ground stays touching it all the way down a tunnel, and an enter is raised once.
    protected override void Update()
    {
        if (Opened) return;
        var battle = TnTManager.Required;
        var side = player ? battle.Player : battle.Opponent;
        var centre = Transform.Position;
        float within = reach + UnitTemplates.BodySize / 2f;
        foreach (var body in side.walkers)
        {
            if (!body.IsAlive()) continue;
            var at = body.Transform.Position;
            // Only through a tunnel: a crowd waiting on top of the ground over a capsule just under it frees nobody.
            if (at.Y >= groundTop || MathF.Abs(at.X - centre.X) > within || MathF.Abs(at.Y - centre.Y) > within) continue;
            if (body.GetComponent<Fighter>() is not { } fighter || !fighter.myParent.IsAlive()) continue;
            Open(fighter.myParent!.Transform.Position);
            return;
        }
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
        GameObject.Engine.Audio.Play(Sounds.Prize);
    }
}
