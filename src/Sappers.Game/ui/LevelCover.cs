using System.Globalization;
using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The curtain a level is built behind. A load makes the player's slab block by block and drops both crowds,
/// which then heap up on their slabs; none of that is play, and seen it reads as a broken level (a slab with
/// chunks missing, coins in the air, crowds still sliding). The cover stays opaque, and takes every press, until
/// both slabs are whole, play has begun and every unit of both crowds stands, then fades out and hands the
/// pointer over. The built-in player waits for it too (<see cref="Covering"/>).
/// </summary>
[ExecutionOrder(200)]
public sealed class LevelCover : Behaviour
{
    /// <summary>How long the fade out takes, seconds.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>
    /// A crowd stands when none of its units moves faster than this share of the crowd's spread a second: a heap
    /// creeps on for seconds after it has taken its shape, by less than a player can see.
    /// </summary>
    public const float RestShare = 0.04f;

    /// <summary>The slowest a unit counts as moving, world units a second, so a crowd of one or two has a threshold too.</summary>
    public const float RestFloor = 0.05f;

    /// <summary>How long every unit must have stood before the level counts as standing, seconds.</summary>
    public const float RestSeconds = 0.25f;

    /// <summary>The longest the cover stays, seconds: a level that never stands still is shown rather than hidden for ever.</summary>
    public const float MostSeconds = 12f;

    /// <summary>Frames to wait for the level to be spawned before a scene without one is shown as it is.</summary>
    private const int SpawnFrames = 3;

    private static readonly EngineSingleton<LevelCover> Single = new("level cover");

    public CanvasGroup? group;
    public Text? title;
    public Image? bar;

    private TnTManager? battle;
    private readonly Dictionary<GameObject, Vector3> lastSeen = new();
    private float rested;
    private float covered;
    private float fade = -1f;
    private int frames;

    /// <summary>True while a level is being built under the cover: the pointer and the built-in player wait.</summary>
    public static bool Covering => Single.Instance is { Lifted: false };

    /// <summary>The cover has let go: the level stands and takes the pointer (its fade may still be running).</summary>
    public bool Lifted => fade >= 0f;

    /// <summary>The cover hides the world completely this frame.</summary>
    public bool Opaque => !Lifted;

    protected override void Awake() => Single.Claim(this);

    protected override void LateUpdate()
    {
        if (Lifted)
        {
            Fade();
            return;
        }
        frames++;
        covered += Time.DeltaTime;
        battle ??= TnTManager.Instance;
        ShowTitle();
        float built = Built();
        bool crowdsStand = built >= 1f && PlayBegan() && CrowdsStand();
        if (bar is not null) bar.FillAmount = MathF.Max(bar.FillAmount, 0.7f * built + (crowdsStand ? 0.3f : 0.3f * (1f - MathF.Exp(-rested * 2f))));
        bool noLevel = battle is null && frames > SpawnFrames;
        if (noLevel || crowdsStand || covered >= MostSeconds)
        {
            if (covered >= MostSeconds && !crowdsStand) Log.Info($"The level did not come to rest in {MostSeconds:0} s; showing it as it stands.");
            Lift();
        }
    }

    private void Lift()
    {
        fade = 0f;
        if (bar is not null) bar.FillAmount = 1f;
        // The level stands: from this frame presses reach it, while the curtain fades.
        if (group is not null) group.BlocksRaycasts = false;
    }

    private void Fade()
    {
        fade += Time.DeltaTime;
        float k = Math.Clamp(1f - fade / FadeSeconds, 0f, 1f);
        if (group is not null) group.Alpha = k * k * (3f - 2f * k);
        if (k <= 0f) GameObject.SetActive(false);
    }

    private void ShowTitle()
    {
        if (title is null || GameManager.Instance?.levelManager is not { } levels) return;
        string name = levels.IsBonusLevel ? "BONUS" : "LEVEL " + levels.GetLevel().ToString(CultureInfo.InvariantCulture);
        if (title.Content != name) title.Content = name;
    }

    /// <summary>The share of both slabs' blocks built so far; 1 when the level has no slab.</summary>
    private float Built()
    {
        if (battle is null) return 0f;
        int have = 0, all = 0;
        foreach (var slab in (ReadOnlySpan<DestructibleTerrain?>)[battle.playerDestructibleTerrain, battle.botDestructibleTerrain])
        {
            if (slab is null) continue;
            all += slab.resolutionX * slab.resolutionY;
            foreach (var block in slab.Blocks)
                if (block is not null) have++;
        }
        return all == 0 ? 1f : have / (float)all;
    }

    /// <summary>A player's slab that starts play has done so: the ground is in the path graphs and the crowd can find its heap.</summary>
    private bool PlayBegan() =>
        battle?.playerDestructibleTerrain is not { alowed: true } || GameManager.Instance?.CheckState(GameState.Start) == false;

    /// <summary>Every living unit of both crowds has stood still for <see cref="RestSeconds"/>.</summary>
    private bool CrowdsStand()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return false;
        bool still = true;
        int units = 0;
        foreach (var side in (ReadOnlySpan<PlayerSection?>)[battle!.playerSection, battle.botSection])
        {
            if (side is null) continue;
            float limit = MathF.Max(RestFloor, RestShare * Spread(side)) * dt;
            foreach (var unit in side.targets)
            {
                if (!unit.IsAlive()) continue;
                units++;
                var at = unit.Transform.Position;
                if (!lastSeen.TryGetValue(unit, out var before) || Vector3.Distance(at, before) > limit) still = false;
                lastSeen[unit] = at;
            }
        }
        // A level without crowds has nothing to settle.
        if (units == 0) return true;
        rested = still ? rested + dt : 0f;
        return rested + 1e-4f >= RestSeconds;
    }

    /// <summary>The larger side of the box round a crowd's living units.</summary>
    private static float Spread(PlayerSection side)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var unit in side.targets)
        {
            if (!unit.IsAlive()) continue;
            var p = unit.Transform.Position;
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }
        return maxX < minX ? 0f : MathF.Max(maxX - minX, maxY - minY);
    }
}
