using System.Numerics;

namespace Sappers.Game.Levels;

public enum LevelKind
{
    Normal,
    Bonus,
    Tutorial,
}

/// <summary>One slab of diggable ground: where it stands and how it is cut into blocks.</summary>
public sealed record SlabLayout(Vector2 Position, int ResolutionX, int ResolutionY, float BlockSize, float Depth, float Tolerance, bool Delayed, float Delay)
{
    /// <summary>Rectangles of rock inside the slab, in world units: ground that no cut takes out. None unless the layout lists some.</summary>
    public IReadOnlyList<BoxLayout> Rocks { get; init; } = [];

    public float Width => ResolutionX * BlockSize;

    public float Height => ResolutionY * BlockSize;
}

/// <summary>A side's crowd: where it drops in, how many, how widely scattered, and where it walks to.</summary>
public sealed record CrowdLayout(Vector2 Spawn, int Count, Vector2 Target, float Speed, float FightSpeed, float Scatter);

/// <summary>An axis-aligned box in the x–y plane.</summary>
public sealed record BoxLayout(Vector2 Centre, Vector2 Size);

/// <summary>Everything one side of the level owns.</summary>
public sealed record SideLayout(
    SlabLayout Slab,
    CrowdLayout Crowd,
    BoxLayout FightPosition,
    List<Vector2> OrderPositions,
    Vector2 Section,
    BoxLayout Wall,
    Vector2 Destination)
{
    /// <summary>Capsules buried in the side's ground, each freeing its units to the first of the side's crowd that reaches it.</summary>
    public IReadOnlyList<RecruitLayout> Recruits { get; init; } = [];
}

/// <summary>A buried capsule of <paramref name="Units"/> more units for the side whose crowd digs to it.</summary>
public sealed record RecruitLayout(Vector2 Position, int Units);

public sealed record SlotLayout(Vector2 Position, int Layer);

/// <summary>
/// The charges the player places, the slots they go on, the extra placements the start drops, and how every
/// charge of the level blows: its blast's radius and the delay from being set off to the blast.
/// </summary>
public sealed record TntLayout(List<Vector2> Charges, List<SlotLayout> Slots, List<Vector2> Placements, int PlacementCount,
    float ExplosionRadius, float ExplosionDelay);

/// <summary>One scripted digging route of the bot: circle cuts in digging order.</summary>
public sealed record RouteLayout(List<Vector2> Points, float Radius);

public sealed record CameraLayout(Vector3 Position, Vector3 Rotation, float FieldOfView);

public sealed record HintLayout(List<Vector2> Hands, Vector2 Tip01, Vector2 Tip02, float DigHintSeconds);

/// <summary>A level layout as read from its file in levels/.</summary>
public sealed record LevelLayout(
    string File,
    string Name,
    LevelKind Kind,
    bool TipLevel,
    SideLayout Player,
    SideLayout Bot,
    BoxLayout ArenaFloor,
    TntLayout Tnt,
    List<RouteLayout> BotRoutes,
    List<Vector2> Coins,
    HintLayout Hints,
    CameraLayout Opening,
    CameraLayout Digging,
    CameraLayout Fight);
