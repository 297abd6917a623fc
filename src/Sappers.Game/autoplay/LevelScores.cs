using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Game.Rewards;
using Sappers.Game.Scenes;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.Autoplay;

/// <summary>
/// Keeps the score of a run level by level, as a referee beside the table would: which layout was played,
/// how it ended, how many units each side had left, and what each charge killed. It only looks. Call
/// <see cref="Update"/> once a frame and <see cref="End"/> when a level is decided.
/// </summary>
public sealed class LevelScores
{
    private readonly Engine engine;
    private readonly List<LevelScore> levels = new();
    // The charges are held from the level's start: a charge that has gone off is gone from the scene.
    private readonly List<(TNTObstacle Charge, bool Dropped)> charges = new();
    // Whether each charge that has gone off showed on the screen, judged as the frame of its blast is drawn.
    private readonly Dictionary<TNTObstacle, bool> seen = new();
    private LevelLayout? layout;
    private TnTManager? battle;
    private long? fightFrame;
    private bool loaded;
    private bool ended;
    private long loadFrame;
    private double loadTime;

    public LevelScores(Engine engine)
    {
        this.engine = engine;
        engine.SceneLoaded += _ => loaded = true;
        engine.Drawing += JudgeBlasts;
    }

    public IReadOnlyList<LevelScore> Levels => levels;

    /// <summary>A level is being played and has not ended yet.</summary>
    public bool Playing => layout is not null && !ended;

    /// <summary>Seconds of game time since the level being played was loaded.</summary>
    public double SecondsPlayed => engine.Time.TotalTime - loadTime;

    public void Update()
    {
        if (loaded)
        {
            loaded = false;
            layout = null;
            battle = null;
            fightFrame = null;
            ended = false;
            charges.Clear();
            seen.Clear();
            loadFrame = engine.FrameCount;
            loadTime = engine.Time.TotalTime;
        }
        if (layout is not null)
        {
            if (fightFrame is null && battle is { readyFight: true }) fightFrame = engine.FrameCount;
            return;
        }
        if (EngineObject.FindObjectOfType<LevelViewpoints>() is not { layout: { } l } level) return;
        layout = l;
        battle = level.GetComponent<TnTManager>();
        foreach (var charge in level.GetComponentsInChildren<TNTObstacle>(includeInactive: true))
            charges.Add((charge, charge.parent?.GetComponent<TntPlace>() is not null));
    }

    /// <summary>Writes down the level being played as ended with <paramref name="result"/>; a level is written down once.</summary>
    public void End(string result)
    {
        if (layout is null || ended) return;
        ended = true;
        levels.Add(new LevelScore(
            layout.File,
            layout.Name,
            layout.Kind.ToString().ToLowerInvariant(),
            result,
            Stars(result, layout),
            engine.FrameCount - loadFrame,
            fightFrame is { } f ? engine.FrameCount - f : null,
            battle?.botClipperObject is { } route ? battle.botClipper.IndexOf(route) : null,
            new SideScore(layout.Player.Crowd.Count, battle?.playerSection?.targets.Count ?? 0) { Recruited = Recruited(layout.Player, player: true) },
            new SideScore(layout.Bot.Crowd.Count, battle?.botSection?.targets.Count ?? 0) { Recruited = Recruited(layout.Bot, player: false) },
            charges.Where(c => !c.Dropped).Select(c => Score(c.Charge, layout)).ToList(),
            charges.Where(c => c.Dropped).Select(c => Score(c.Charge, null)).ToList()));
    }

    /// <summary>The units the side's crowd freed from its capsules; null on a side with none buried.</summary>
    private static int? Recruited(SideLayout side, bool player) =>
        side.Recruits.Count == 0 ? null : EngineObject.FindObjectsOfType<Recruit>().Where(r => r.player == player && r.Opened).Sum(r => r.units);

    // The level-complete screen's rule, from the same counts: the crowd at the start and left, the charges that hit.
    private int Stars(string result, LevelLayout played) =>
        LevelStars.Count(result == "won", played.Player.Crowd.Count, battle?.playerSection?.targets.Count ?? 0,
            charges.Count(c => c.Charge.BotKills > 0));

    /// <summary>At the drawing of a frame: the charges that went off in it, and whether the camera showed them.</summary>
    private void JudgeBlasts()
    {
        if (Camera.Main is not { } camera) return;
        foreach (var (charge, _) in charges)
        {
            if (charge.BlastFrame == engine.FrameCount && !seen.ContainsKey(charge))
                seen[charge] = PlayArea.Shows(camera, charge.BlastPosition, engine.ScreenWidth, engine.ScreenHeight);
        }
    }

    private ChargeScore Score(TNTObstacle charge, LevelLayout? rings)
    {
        int? ring = null;
        if (rings is not null && charge.IsPlaced && charge.targetPlane is { } slot)
        {
            var at = new Vector2(slot.Transform.Position.X, slot.Transform.Position.Y);
            var slots = rings.Tnt.Slots;
            ring = Enumerable.Range(0, slots.Count).MinBy(i => Vector2.DistanceSquared(slots[i].Position, at));
        }
        return new ChargeScore(ring, charge.BotKills, charge.PlayerKills, charge.BlastFrame is null ? null : seen.GetValueOrDefault(charge));
    }
}
