/*
 * Follows a fighter from its walk into the arena, through its place in the line-up and the fight
 * check, to a duel and the end of the battle. Most scenarios run once for each side, and the small
 * selectors below pick that side's template, lists and section from the battle's manager. A test
 * opens a field in play, puts units or loose bodies where it wants them, lets some frames or
 * seconds pass, and then reads the manager's lists and the fighters' components. Frames must pass
 * between a change and its check, because the outcome comes from the components' own updates.
 */
using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;
using Sappers.Tests.Navigation;

namespace Sappers.Tests.Battle;

public class FighterTests
{
    /// <summary>
    /// One frame in seconds, about 0.017, used as the slack when the fight check is timed.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private static Prefab Template(bool player) => player ? UnitTemplates.Player() : UnitTemplates.Bot();

    /// <summary>
    /// The names cross over: the player's units take their places from botsOrderPos, the bot's from
    /// enemysOrderPos.
    /// </summary>
    private static List<Transform> OrderPositions(TnTManager battle, bool player) =>
        player ? battle.botsOrderPos : battle.enemysOrderPos;

    private static PlayerSection Section(TnTManager battle, bool player) =>
        player ? battle.playerSection! : battle.botSection!;

    /// <summary>
    /// The units of one side still on their way. A body leaves this list when it arrives, or when
    /// no place is left for it to take.
    /// </summary>
    private static List<GameObject> Walking(TnTManager battle, bool player) =>
        player ? battle.playerAI : battle.botAI;

    /// <summary>
    /// Works for either side's body, so a test needs no branch on the side. The body must carry a
    /// Fighter, as nothing here checks for null.
    /// </summary>
    private static Fighter FighterOf(GameObject body) => body.GetComponent<Fighter>()!;

    /// <summary>
    /// Null has two meanings: no place was ever given, or the fighter has already arrived at it.
    /// </summary>
    private static Transform? OrderPos(GameObject body) => FighterOf(body).orderPos;

    private static void SetSpeed(GameObject body, float speed) => FighterOf(body).speed = speed;

    /// <summary>
    /// Places are handed out from the front of the list and removed, so both front entries are
    /// captured before the unit enters: afterwards the old second one must stand at index 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_unit_entering_the_fight_position_leaves_its_root_takes_the_first_order_position_and_is_never_seen_again(bool player)
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        var orders = OrderPositions(battle, player);
        var first = orders[0];
        var second = orders[1];
        int free = orders.Count;
        BattleField.Trigger(Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Starts 6 units out, clear of the trigger, so the section can list the root before it
        // enters.
        var root = BattleField.Unit(Template(player), new Vector3(6f, 0f, 0f));
        var body = BattleField.Body(root);
        play.Frames(3);
        Assert.Contains(root, Section(battle, player).targets);

        // Moving the root carries its child body into the trigger.
        root.Transform.Position = Vector3.Zero;
        play.Frames(3);

        // The body is cut loose from its root before the root goes, so it outlives it. In the
        // section's targets it replaces the root, which keeps the side's count at one.
        Assert.Null(body.Transform.Parent);
        Assert.False(root.IsAlive());
        Assert.Same(first, OrderPos(body));
        Assert.Equal(free - 1, orders.Count);
        Assert.Same(second, orders[0]);
        var targets = Section(battle, player).targets;
        Assert.DoesNotContain(root, targets);
        Assert.Single(targets, body);
        // Still on its way to its place: it leaves its side's walking list only on arrival.
        Assert.Contains(body, Walking(battle, player));

        // Out and back in: the trigger no longer sees it.
        SetSpeed(body, 0f);
        body.Transform.Position = new Vector3(6f, 0f, 0f);
        play.Frames(3);
        body.Transform.Position = Vector3.Zero;
        play.Frames(3);
        // A second claim would have taken the next place and left free - 2 in the list.
        Assert.Equal(free - 1, orders.Count);
        Assert.Same(first, OrderPos(body));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_order_position_left_a_unit_walks_on_with_its_root_no_longer_holds_the_fight_up_and_the_trigger_forgets_it(bool player)
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        var orders = OrderPositions(battle, player);
        // Kept aside before the list is emptied, so that a place can be offered again later on.
        var spare = orders[0];
        orders.Clear();
        BattleField.Trigger(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var root = BattleField.Unit(Template(player), Vector3.Zero);
        var body = BattleField.Body(root);
        play.Frames(3);

        Assert.Same(root.Transform, body.Transform.Parent);
        Assert.True(root.IsAlive());
        Assert.NotNull(root.GetComponent<PathAgent>());
        Assert.Contains(root, Section(battle, player).targets);
        Assert.Null(OrderPos(body));
        // It can never take a place, so it is not waited for: with nobody else on the way the fight check follows.
        Assert.DoesNotContain(body, Walking(battle, player));
        // The check comes a second after the walking lists are empty, so 1.1 s is just enough to
        // see its camera come on.
        play.Seconds(1.1f);
        Assert.True(play.Game.camera03!.ActiveSelf, "no fight check ran");

        // A place frees up, but the unit already passed: it does not come back for it.
        orders.Add(spare);
        root.Transform.Position = new Vector3(6f, 0f, 0f);
        play.Frames(3);
        root.Transform.Position = Vector3.Zero;
        play.Frames(3);
        // The spare place is still in the list, so the second entry claimed nothing.
        Assert.Single(orders);
        Assert.Same(root.Transform, body.Transform.Parent);
    }

    /// <summary>
    /// The limit itself is outside: at 0.05 the fighter has arrived, at exactly 0.1 it has not.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05f, true)]
    [InlineData(true, 0.1f, false)]
    [InlineData(false, 0.05f, true)]
    [InlineData(false, 0.1f, false)]
    public void A_fighter_closer_than_a_tenth_to_its_order_position_has_arrived(bool player, float distance, bool arrived)
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        var body = BattleField.Fighter(Template(player), new Vector3(distance, 0f, 0f));
        // At zero speed the fighter cannot close the gap by walking, so the distance under test
        // stays as given.
        SetSpeed(body, 0f);
        // The other side still walks, so no fight check interferes.
        BattleField.Fighter(Template(!player), new Vector3(8f, 0f, 0f));
        play.Step();
        FighterOf(body).orderPos = BattleField.Marker("Place", Vector3.Zero);

        play.Frames(3);
        // Arrival does two things together: it clears the order position and takes the body off
        // the walking list.
        Assert.Equal(arrived, OrderPos(body) is null);
        Assert.Equal(!arrived, Walking(battle, player).Contains(body));
    }

    [Fact]
    public void Only_the_arrival_that_empties_both_walking_lists_calls_the_fight_check()
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        var first = BattleField.Fighter(UnitTemplates.Player(), new Vector3(-2f, 0f, 0f));
        var enemy = BattleField.Fighter(UnitTemplates.Bot(), new Vector3(2f, 0f, 0f));
        var last = BattleField.Fighter(UnitTemplates.Player(), new Vector3(-3f, 0f, 0f));
        play.Step();

        // Puts the place right where the body stands, a distance of zero, so it counts as arrived
        // without having to walk.
        void Arrive(GameObject body) => FighterOf(body).orderPos = BattleField.Marker("Place", body.Transform.Position);

        double start = play.Now;
        Arrive(first);
        play.Seconds(0.5f);
        Arrive(enemy);
        play.Seconds(0.5f);
        // One player unit is still walking, so the empty bot list alone must not start the check.
        Assert.Single(battle.playerAI, last);
        Assert.Empty(battle.botAI);
        Arrive(last);
        // The timeline returns once its one condition has held, not after the full 3 s. That is
        // why the clock below reads about 0.5 + 0.5 + 1.0 = 2.0 s.
        var seen = play.Timeline(3f, ("fight", () => battle.readyFight));

        // One second after the last arrival, not after the first two.
        Assert.InRange(play.Now - start, 2.0 - Frame, 2.0 + 3 * Frame);
        Assert.InRange(seen["fight"], 1.0, 1.0 + 2 * Frame);
    }

    [Fact]
    public void A_player_fighter_touching_two_free_enemies_at_once_duels_only_the_first_and_both_fall_when_the_duel_ends()
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        // Despite its name this is the player's fighter: the Bot component sits on the player's
        // template and Enemy on the bot's.
        var bot = BattleField.Fighter(UnitTemplates.Player(), Vector3.Zero);
        var enemies = new[]
        {
            BattleField.Fighter(UnitTemplates.Bot(), new Vector3(0.15f, 0f, 0f)),
            BattleField.Fighter(UnitTemplates.Bot(), new Vector3(-0.15f, 0f, 0f)),
        };
        play.Frames(4);

        // Locked in a duel: both still stand and count, trading blows; the other enemy is free.
        var duel = bot.GetComponent<Bot>()!;
        // Either enemy may be met first, so the one taken is found through the duel's own target
        // instead of by index.
        var taken = Assert.Single(enemies, e => e.GetComponent<Enemy>() == duel.targetEnemy);
        var survivor = enemies.Single(e => e != taken);
        Assert.True(duel.InDuel && taken.GetComponent<Enemy>()!.InDuel);
        Assert.Null(survivor.GetComponent<Enemy>()!.target);
        Assert.False(survivor.GetComponent<Enemy>()!.InDuel);
        Assert.True(bot.GetComponent<Animator>()!.GetBool(FighterMotion.Dueling));
        // Two enemies and one player fighter: a unit in a duel still counts for its side until it
        // falls.
        Assert.Equal(3, battle.botSection!.targets.Count + battle.playerSection!.targets.Count);

        // The duel that decides the battle is drawn out; then both fall.
        play.Seconds(FighterMotion.LastDuelTime - 0.1f);
        // The two waits straddle the end of the duel: both stand 0.1 s before LastDuelTime and
        // both are gone 0.1 s after it.
        Assert.True(bot.IsAlive() && taken.IsAlive());
        play.Seconds(0.2f);
        Assert.False(bot.IsAlive());
        Assert.False(taken.IsAlive());
        Assert.Equal([survivor], battle.botSection.targets);
        Assert.Empty(battle.playerSection.targets);
        // The player side ran out: the battle is lost and the bot's survivor stops.
        Assert.True(survivor.GetComponent<Enemy>()!.once02);
        Assert.Equal(GameState.Play, play.Game.gameState);

        // One pop for each of the two, cleared away within two and a half seconds.
        Assert.Equal(2, Pops().Count);
        play.Seconds(2.6f);
        Assert.Empty(Pops());
    }

    /// <summary>
    /// Picks out the death pops by name prefix, so a RagDoll under another name is not counted.
    /// </summary>
    private static List<RagDoll> Pops() => EngineObject.FindObjectsOfType<RagDoll>().Where(r => r.GameObject.Name.StartsWith("DiePart", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Each duel costs both sides one fighter, so three against two must leave 3 - 2 = 1.
    /// </summary>
    [Fact]
    public void Three_player_fighters_against_two_bot_fighters_win_with_one_left()
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        BattleField.Floor(top: -0.2f);
        var players = new[] { -3f, -3.6f, -4.2f }.Select(x => BattleField.Fighter(UnitTemplates.Player(), new Vector3(x, 0f, 0f))).ToList();
        var bots = new[] { 3f, 3.6f }.Select(x => BattleField.Fighter(UnitTemplates.Bot(), new Vector3(x, 0f, 0f))).ToList();
        play.Step();
        // Set by hand, which opens the fight without a line-up or a fight check.
        battle.readyFight = true;

        var seen = play.Timeline(8f, ("won", () => play.Game.gameState == GameState.Completed));
        Assert.True(seen.ContainsKey("won"));
        // Gives the survivor one more frame after the win before its velocity is read.
        play.Step();

        Assert.All(bots, b => Assert.False(b.IsAlive()));
        var survivor = Assert.Single(players, p => p.IsAlive());
        Assert.Equal([survivor], battle.playerSection!.targets);
        Assert.Empty(battle.botSection!.targets);
        Assert.Equal(Vector3.Zero, survivor.GetComponent<Rigidbody>()!.Velocity);
        play.Seconds(1.1f);
        Assert.True(play.Panels.levelCompletePanel!.ActiveSelf);
    }

    /// <summary>
    /// Any change of position counts, even 0.001 in one frame. The body is moved through its
    /// transform, so running depends on the movement itself and not on an order to walk.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.001f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, 0.001f, true)]
    public void A_body_runs_in_the_frames_it_moved(bool player, float moved, bool running)
    {
        using var play = BattleField.InPlay();
        var body = BattleField.Fighter(Template(player), new Vector3(1f, 1f, 0f));
        play.Frames(3);
        Assert.False(BattleField.Running(body));

        body.Transform.Position += new Vector3(moved, 0f, 0f);
        play.Step();
        Assert.Equal(running, BattleField.Running(body));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_walking_player_unit_replans_in_the_frame_its_ground_changes_and_a_lifted_finger_alone_asks_for_nothing(bool cut, int searches)
    {
        using var play = BattleField.InPlay();
        var graphObject = new GameObject("PlayerGraph");
        graphObject.Transform.Position = new Vector3(-5f, -5f, 0f);
        graphObject.AddComponent<PathGraph>();
        var root = BattleField.Unit(UnitTemplates.Player(), Vector3.Zero);
        var agent = root.GetComponent<PathAgent>()!;
        // With a rate of zero no timed search runs, as the row without a cut shows by counting
        // none. The bot's unit is silenced too, because the search count belongs to the whole
        // registry.
        agent.repathRate = 0f;
        BattleField.Unit(UnitTemplates.Bot(), new Vector3(8f, 0f, 0f)).GetComponent<PathAgent>()!.repathRate = 0f;
        play.Frames(3);
        // A unit that could not move might have no reason to search, and a count of zero would
        // then prove nothing.
        Assert.True(agent.canMove);
        var registry = play.Engine.PathGraphs;
        int before = registry.SearchCount;

        play.T.Press(100f, 100f);
        play.Step();
        if (cut)
        {
            // What a cut does to the 2D world: ground in the graph changes.
            var piece = new GameObject("Cut").AddComponent<EdgeCollider2D>();
            piece.EdgeRadius = GroundFixture.EdgeRadius;
            piece.SetPoints(GroundFixture.Closed(GroundFixture.Rectangle(2f, 2f, 3f, 3f)));
        }
        // Both rows press and release alike, so the changed ground is the only difference between
        // one search and none.
        play.T.Release(100f, 100f);
        play.Step();
        play.Step();

        Assert.Equal(searches, registry.SearchCount - before);
    }
}
