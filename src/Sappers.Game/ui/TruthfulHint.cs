using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Terrain;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Shows a hint in the world only while what it says is true: its object may be switched on by the level's
/// flow, but its text shows only while <see cref="condition"/> holds, it has its turn on the
/// <see cref="HintBoard"/>, and it finds a place on screen that covers no charge, coin or unit. The TNT warning
/// also moves over the charge it warns about.
/// </summary>
// After the labels (100): the text is placed where its label put it, then moved clear of play.
[ExecutionOrder(110)]
public sealed class TruthfulHint : Behaviour, IHint
{
    /// <summary>How often the charges in the player's ground are looked for, seconds.</summary>
    public const float LookInterval = 0.2f;

    /// <summary>How far above a charge its warning stands, world units.</summary>
    public const float AboveCharge = 1.1f;

    /// <summary>
    /// How long a first word on a ground element shows: it outranks the TNT warning, which stands until the crowd is
    /// down on most levels, so it has the screen for a moment and then gives it back.
    /// </summary>
    public const float ElementSeconds = 3.5f;

    /// <summary>The share a hint's text swells by as it pulses, kept clear too.</summary>
    private const float PulseRoom = 0.1f;

    /// <summary>How far from its label's place a hint may go, in rings of half its height (and a fifth of its width).</summary>
    private const int SearchRings = 12;

    public HintCondition condition;

    /// <summary>
    /// A store key set to 1 the first time the hint shows, for a hint that is said once in all play (the level
    /// builder makes it only while the key is unset); null for hints that show on every level.
    /// </summary>
    public string? seenKey;
    public TextMesh3D? text;
    public WorldLabel? label;
    private float untilLook;
    private bool chargeThere;
    private bool crowdArrived;
    private bool wants;
    private float shownSeconds;
    // Where on screen the text was moved to last, from where its label puts it: kept while it stays clear, so the
    // hint does not hop about as units walk by.
    private Vector2 shift;
    // After a search that found no clear place, the next waits a moment: play moves on meanwhile, and a full search
    // every frame costs what the frame can ill spare with a horde on screen.
    private float searchAfter;

    /// <summary>The hint is showing: its object is active, what it says is true and it has the screen.</summary>
    public bool Showing => text is not null && text.Enabled && GameObject.ActiveInHierarchy;

    public int Rank => condition switch
    {
        HintCondition.DiggingPossible => HintBoard.DigRank,
        HintCondition.ChargeInPlayersGround => HintBoard.ChargeWarningRank,
        HintCondition.UntilTheCrowdArrives => HintBoard.ArenaRank,
        HintCondition.NewElement => HintBoard.ElementRank,
        _ => HintBoard.PlacingTextRank,
    };

    public bool Wants => wants && IsActiveAndEnabled && text is not null;

    // Switched on in the middle of a frame, the hint would show once before the board has given it the screen.
    protected override void OnEnable()
    {
        untilLook = 0f;
        shift = Vector2.Zero;
        if (text is not null) text.Enabled = false;
        wants = Holds();
        HintBoard.Add(this);
    }

    protected override void OnDisable() => HintBoard.Remove(this);

    protected override void Update() => wants = Holds();

    public bool TryShow()
    {
        if (text is null) return false;
        if (Camera.Main is not { } camera || ClearSpot(camera) is not { } at) return false;
        Transform.Position = at;
        text.Enabled = true;
        shownSeconds += Time.DeltaTime;
        if (seenKey is not null)
        {
            Prefs.SetInt(seenKey, 1);
            seenKey = null;
        }
        return true;
    }

    public void Hide()
    {
        if (text is not null && text.Enabled) text.Enabled = false;
    }

    /// <summary>
    /// Where the text covers nothing of play: where its label put it if that is clear, else the nearest clear place
    /// on screen to it (by its window box, as the view shows it), or null when there is none.
    /// </summary>
    private Vector3? ClearSpot(Camera camera)
    {
        var from = Transform.Position;
        var at = camera.WorldToScreenPoint(from);
        if (at.Z <= 0f || ScreenHalf(camera) is not { } half) return null;
        var room = PlayClearance.Room(half);
        var centre = new Vector2(at.X, at.Y);
        if (Fits(centre + shift, half, room)) return Place(camera, centre + shift, from.Z);
        if (Time.TotalTime < searchAfter) return null;
        foreach (var step in Steps)
        {
            var offset = new Vector2(step.X * half.X * 0.4f, step.Y * half.Y);
            if (!Fits(centre + offset, half, room)) continue;
            shift = offset;
            return Place(camera, centre + offset, from.Z);
        }
        searchAfter = Time.TotalTime + LookInterval;
        return null;
    }

    /// <summary>
    /// The places tried round the label's own, in steps of a fifth of the text's width sideways and half its height up
    /// and down, nearest first; a step sideways counts as two up or down, as a text is far wider than tall.
    /// </summary>
    private static readonly Vector2[] Steps = Enumerable.Range(-SearchRings, 2 * SearchRings + 1)
        .SelectMany(x => Enumerable.Range(-SearchRings, 2 * SearchRings + 1).Select(y => new Vector2(x, y)))
        .OrderBy(v => 4f * v.X * v.X + v.Y * v.Y).ThenBy(v => -v.Y).ToArray();

    private static bool Fits(Vector2 centre, Vector2 half, Rect room) =>
        room.Contains(centre) && PlayClearance.Clear(new Rect(centre.X - half.X, centre.Y - half.Y, 2f * half.X, 2f * half.Y));

    private static Vector3 Place(Camera camera, Vector2 screen, float z) => camera.ScreenToPlane(screen, z);

    /// <summary>Half the text's window box, with room for its pulse; null when it does not show.</summary>
    private Vector2? ScreenHalf(Camera camera)
    {
        if (text is null || text.Content.Length == 0) return null;
        int lines = 1, longest = 0, run = 0;
        foreach (char c in text.Content)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        var scale = Transform.LossyScale;
        float height = text.CharacterSize * scale.Y * lines, width = text.CharacterSize * scale.X * 0.62f * longest;
        var p = Transform.Position;
        var a = camera.WorldToScreenPoint(p);
        var b = camera.WorldToScreenPoint(p + Transform.Right * width + Transform.Up * height);
        if (a.Z <= 0f || b.Z <= 0f) return null;
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)) * (0.5f * (1f + PulseRoom));
    }

    private bool Holds()
    {
        if (condition == HintCondition.Always) return true;
        var game = GameManager.Instance;
        if (game is null || !game.CheckState(GameState.Play)) return false;
        var battle = TnTManager.Required;
        Look(battle);
        return condition switch
        {
            HintCondition.DiggingPossible =>
                battle.playerClipperObject is { ActiveInHierarchy: true } digging
                && game.panelManager?.homePanel?.ActiveSelf != true && battle.tip01?.ActiveInHierarchy != true && !crowdArrived
                && digging.GetComponent<RuntimeCircleClipper>()?.HasDugEnough != true,
            HintCondition.UntilTheCrowdArrives => battle.starting && !crowdArrived,
            HintCondition.NewElement => battle.starting && !crowdArrived && shownSeconds < ElementSeconds,
            HintCondition.ChargeInPlayersGround => battle.starting && !crowdArrived && chargeThere,
            _ => true,
        };
    }

    // A few times a second is plenty for what changes at walking pace, and spares a search of the scene each frame.
    private void Look(TnTManager battle)
    {
        untilLook -= Time.DeltaTime;
        if (untilLook > 0f) return;
        untilLook = LookInterval;
        crowdArrived = crowdArrived || CrowdArrived(battle);
        if (condition != HintCondition.ChargeInPlayersGround) return;
        var charge = TopChargeInPlayersGround(battle);
        chargeThere = charge is not null;
        if (charge is { } at && label is not null) label.anchor = new Vector3(at.X, at.Y + AboveCharge, label.anchor.Z);
    }

    /// <summary>One of the player's units has reached the fight position: it is listed by its body, which carries its fighter.</summary>
    private static bool CrowdArrived(TnTManager battle)
    {
        if (battle.playerSection is not { } side) return false;
        foreach (var unit in side.targets)
            if (unit.IsAlive() && unit.GetComponent<Bot>() is not null) return true;
        return false;
    }

    /// <summary>The highest charge still waiting in the player's slab: the first one a tunnel from the top would meet.</summary>
    private static Vector3? TopChargeInPlayersGround(TnTManager battle)
    {
        if (battle.playerDestructibleTerrain is not { } slab) return null;
        var corner = slab.Transform.Position;
        var size = new Vector2(slab.resolutionX * slab.blockSize, slab.resolutionY * slab.blockSize);
        Vector3? best = null;
        foreach (var charge in FindObjectsOfType<TNTObstacle>())
        {
            var p = charge.Transform.Position;
            bool inside = p.X >= corner.X && p.X <= corner.X + size.X && p.Y >= corner.Y && p.Y <= corner.Y + size.Y;
            if (inside && (best is null || p.Y > best.Value.Y)) best = p;
        }
        return best;
    }
}
