using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Game.Battle;

/// <summary>
/// The two sides' units and their death effect. A unit is a root that walks (path agent and destination
/// setter) with one body child that fights: the side's fighter behaviour, a box collider, a rigid body
/// and an animator with the bool "running" that bobs the body while it walks.
/// </summary>
public static partial class UnitTemplates
{
    public const string PlayerTag = "Soldier";
    public const string BotTag = "Enemy";

    /// <summary>
    /// Edge of the body's collision box, in world units: half its looks, so two fighters meet when they
    /// clearly bump, and less than the agents' spacing, so a crowd queuing down a tunnel has few bodies in
    /// contact. Each contact costs the physics step, and walking bodies, frozen, gain nothing from them.
    /// </summary>
    public const float BodySize = 0.2f;

    /// <summary>The path agents' top speed for units made without a level; a level's crowd.speed replaces it.</summary>
    public const float WalkSpeed = 2.5f;

    /// <summary>The fighters' running speed for units made without a level; a level's crowd.fightSpeed replaces it.</summary>
    public const float FightSpeed = 3f;

    /// <summary>
    /// The last stretch, from the fight position to an order position, is walked at this share of the walking
    /// speed: a unit that has made it through slows to take its place in the line, and a level's one
    /// crowd.speed still sets both.
    /// </summary>
    public const float OrderSpeedShare = 0.8f;

    /// <summary>
    /// Agents keep twice this apart. Wider spacing would thin the crowd's contacts further, but in a tunnel
    /// one node wide the push between agents then presses units at the edge of a crowd into the walls.
    /// </summary>
    public const float AgentRadius = 0.15f;

    // The fighters turn their body to (−angle to target, 90, −90) in the fight, which swings the body in the
    // screen plane: its looks carry the inverse of the turn toward +x, so their front (+x) points at the
    // target. Bodies start turned toward the other side, the player's right and the bot's left.
    private static readonly Quaternion FacingRight = QuaternionEx.Euler(0f, 90f, -90f);
    private static readonly Quaternion FacingLeft = QuaternionEx.Euler(180f, 90f, -90f);

    /// <summary>What sets one side's units apart; everything else about a unit is the same on both sides.</summary>
    /// <param name="WalksFromStart">Its path agent starts switched on; the player's waits for its fighter to start it in play.</param>
    /// <param name="AddFighter">Gives the body the side's fighter behaviour.</param>
    private sealed record Side(string Name, string Tag, bool WalksFromStart, Quaternion Rest, Looks.Skin Skin,
        Func<GameObject, Fighter> AddFighter);

    private static readonly Side PlayerSide =
        new("PlayerUnit", PlayerTag, WalksFromStart: false, FacingRight, Looks.Player, body => body.AddComponent<Bot>());

    private static readonly Side BotSide =
        new("BotUnit", BotTag, WalksFromStart: true, FacingLeft, Looks.Bot, body => body.AddComponent<Enemy>());

    /// <summary>
    /// A player-side unit: blue, tagged "Soldier", its agent switched off until its fighter starts it in play.
    /// <paramref name="walkSpeed"/> drives its agent and, by <see cref="OrderSpeedShare"/>, its walk to an order position.
    /// </summary>
    public static Prefab Player(float walkSpeed = WalkSpeed, float fightSpeed = FightSpeed) =>
        Unit(PlayerSide, walkSpeed, fightSpeed);

    /// <summary>A bot-side unit: red, tagged "Enemy", walking from the start since nothing else switches its agent on; speeds as for <see cref="Player"/>.</summary>
    public static Prefab Bot(float walkSpeed = WalkSpeed, float fightSpeed = FightSpeed) =>
        Unit(BotSide, walkSpeed, fightSpeed);

    private static Prefab Unit(Side side, float walkSpeed, float fightSpeed)
    {
        var die = DiePart(side.Skin.Color);
        return new Prefab(side.Name, root =>
        {
            var (agent, setter) = Walker(root, side.WalksFromStart, walkSpeed);
            var body = Body(root, side);
            var fighter = side.AddFighter(body);
            fighter.speed = walkSpeed * OrderSpeedShare;
            fighter.fightSpeed = fightSpeed;
            fighter.paths = agent;
            fighter.setter = setter;
            fighter.rb = body.GetComponent<Rigidbody>();
            fighter.animator = body.GetComponent<Animator>();
            fighter.myParent = root;
            fighter.diePart = die;
            if (fighter is Bot bot) bot.punchPart = Spark;
        });
    }

    /// <summary>
    /// A pop in the side's colour where a fighter dies: chunky bits that burst up and out, slow in the air
    /// and swell as they fade, so each death in the fight reads at a glance. Cleared away by its <see cref="RagDoll"/>.
    /// </summary>
    public static Prefab DiePart(Color color) => new("DiePart", root =>
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.Colors = [color, color, Color.White];
        burst.MinSpeed = 2.5f;
        burst.MaxSpeed = 4.5f;
        burst.Drag = 4f;
        burst.Gravity = 1.5f;
        burst.Direction = Vector3.UnitY;
        burst.SpreadAngle = 80f;
        // Short and small enough that a fight of many duels never hides its fighters in a cloud of bits.
        burst.Lifetime = 0.6f;
        burst.Size = 0.16f;
        burst.EndScale = 1.3f;
        burst.PlayOnEnable = true;
        root.AddComponent<RagDoll>();
    });

    /// <summary>A blow landing: a small white and gold spark between the two, gone in a blink.</summary>
    public static readonly Prefab Spark = new("ClashSpark", root =>
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 8;
        burst.Colors = [Color.White, new Color(1f, 0.85f, 0.3f)];
        burst.MinSpeed = 2f;
        burst.MaxSpeed = 4f;
        burst.Drag = 6f;
        burst.Lifetime = 0.3f;
        burst.Size = 0.09f;
        burst.EndScale = 0.4f;
        burst.PlayOnEnable = true;
        root.AddComponent<RagDoll>();
    });

    private static (PathAgent Agent, DestinationSetter Setter) Walker(GameObject root, bool canMove, float speed)
    {
        var agent = root.AddComponent<PathAgent>();
        agent.canMove = canMove;
        agent.maxSpeed = speed;
        agent.radius = AgentRadius;
        var setter = root.AddComponent<DestinationSetter>();
        return (agent, setter);
    }

    private static GameObject Body(GameObject root, Side side)
    {
        var body = new GameObject("Body") { Tag = side.Tag };
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        body.Transform.LocalRotation = side.Rest;

        body.AddComponent<BoxCollider>().Size = new Vector3(BodySize);
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = true;
        // Scripts walk it; the solver may not until the fight frees it.
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        body.AddComponent<Animator>().Controller = Looks.Walking;

        Looks.Dress(body, Quaternion.Inverse(FacingRight), side.Skin);
        return body;
    }
}
