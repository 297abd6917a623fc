/*
 * Drives the chest room through a PanelPlay, which steps frames, clicks objects and reads stored
 * values, and checks keys, locks, prizes, payment and the reload that ends a visit. Most tests
 * call Room to trim the chests and open the panel, then tap with Choose or SpendThreeKeys and
 * measure delays with Timeline, Seconds or Until. Prize components are collected before the room
 * is left, because the expected total is the starting coins plus the sum of their amounts. Each
 * test builds and disposes its own PanelPlay, so no state passes between them.
 */
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Tests.Screens;

public sealed class ChestRoomTests
{
    /// <summary>
    /// Not zero, so a payment that replaced the stored total instead of adding to it would fail the
    /// sums.
    /// </summary>
    private const int StartTotal = 500;
    /// <summary>
    /// Seconds to wait between two choices. It must outlast the half-second lock, or the next tap
    /// lands on locked chests.
    /// </summary>
    private const float Unlock = 0.6f;

    /// <summary>The chest room up and set up, with <paramref name="chests"/> of its nine chests in play.</summary>
    private static PanelPlay Room(int chests = 9, Action<ChestPanel>? configure = null)
    {
        var p = new PanelPlay(s =>
        {
            var room = s.Panels.chestPanel!.GetComponent<ChestPanel>()!;
            // The extra chests are switched off before they leave the list, since the list is how
            // they are reached. With nine chests Skip yields nothing and RemoveRange(9, 0) changes
            // nothing.
            foreach (var extra in room.chests.Skip(chests)) extra.GameObject.SetActive(false);
            room.chests.RemoveRange(chests, room.chests.Count - chests);
            // Runs after the trimming, so a test's settings are applied to the room with its final
            // list of chests.
            configure?.Invoke(room);
        }, stored: new Dictionary<string, int> { [CoinManager.CoinKey] = StartTotal });
        p.Step();
        p.Panels.ChangeState(Panels.HomePanel, false, 0f);
        p.Panels.ChangeState(Panels.ChestPanel, true, 0f);
        // Callers read texts, positions and keys straight after this returns, so the panel gets
        // both frames to come up first.
        p.Step().Step();
        return p;
    }

    /// <summary>
    /// The index is a place in the trimmed list, so it must stay below the count passed to Room.
    /// </summary>
    private static void Choose(PanelPlay p, int index) => p.Click(p.Room.chests[index].GameObject);

    /// <summary>
    /// A spent key goes to state 1. Keys go from the last to the first, so one choice leaves the
    /// three states at 0, 0, 1.
    /// </summary>
    private static int KeyState(PanelPlay p, int key) => p.Room.keys[key].GetComponent<Animator>()!.GetInteger("state");

    /// <summary>The chests' prizes, taken while they are still in the scene; their amounts can be read after a reload.</summary>
    private static List<Prize> Prizes(IEnumerable<ChestUI> chests) => chests.Select(c => c.PrizeObject!.GetComponent<Prize>()!).ToList();

    /// <summary>
    /// Covers opened chests too. This is not the plain opposite of Locked: if only some buttons
    /// were interactable, both would be false.
    /// </summary>
    private static bool Interactable(PanelPlay p) => p.Room.chests.All(c => c.GetComponent<Button>()!.Interactable);

    private static bool Locked(PanelPlay p) => p.Room.chests.All(c => !c.GetComponent<Button>()!.Interactable);

    [Fact]
    public void A_choice_spends_the_last_key_locks_the_chests_for_half_a_second_shows_the_prize_at_1_s_and_pays_it_at_2_9_s()
    {
        using var p = Room();
        var chest = p.Room.chests[4];
        var prizeOf = chest.PrizeObject!.GetComponent<Prize>()!;
        var counter = p.Room.coinText!;
        Assert.Equal(StartTotal.ToString(), counter.Content);

        Choose(p, 4);
        Assert.Equal(2, p.Room.KeyCount);
        Assert.Equal([0, 0, 1], Enumerable.Range(0, 3).Select(k => KeyState(p, k)));
        Assert.True(chest.IsOpenned);

        // The clock for the three conditions starts at the choice, as no frame has been stepped
        // since the click.
        var seen = p.Timeline(4f,
            ("locked", () => Locked(p)),
            ("shown", () => chest.PrizeObject!.ActiveSelf && !chest.chest!.ActiveSelf),
            ("paid", () => p.Stored(CoinManager.CoinKey) != StartTotal));
        // One frame at 60 a second is about 0.017 s; the limit of 0.025 s allows that frame but
        // not a second one.
        Assert.True(seen["locked"] <= 1.5 / 60);
        // Compared to one decimal place, so a time a frame or two off still passes.
        Assert.Equal(1.0, seen["shown"], 1);
        Assert.Equal(2.9, seen["paid"], 1);
        int prize = prizeOf.coin;
        Assert.Equal(StartTotal + prize, p.Stored(CoinManager.CoinKey));
        // The prize counts towards the level's coins as well as the stored total.
        Assert.Equal(prize, p.Wallet.LevelCoin);
        Assert.Equal((StartTotal + prize).ToString(), counter.Content);
        p.AssertNoErrors();
    }

    [Fact]
    public void The_chests_unlock_half_a_second_after_a_choice_while_keys_are_left()
    {
        using var p = Room();
        Choose(p, 0);
        p.Step();
        Assert.True(Locked(p));
        // Together with the step above this is about 0.47 s after the choice, still inside the
        // lock; the next wait reaches about 0.57 s, just past it.
        p.Seconds(0.45f);
        Assert.True(Locked(p));
        p.Seconds(0.1f);
        Assert.True(Interactable(p));
    }

    [Fact]
    public void Tapping_an_opened_chest_spends_no_key_and_changes_nothing()
    {
        using var p = Room();
        Choose(p, 0);
        // The lock has to be over first, or the second tap could be refused for that reason and
        // not because the chest is open.
        p.Seconds(Unlock);
        Choose(p, 0);
        // Calls the room directly, so the refusal is checked in ChooseChest itself and not only
        // through the click.
        p.Room.ChooseChest(0);
        Assert.Equal(2, p.Room.KeyCount);
        Assert.Equal([0, 0, 1], Enumerable.Range(0, 3).Select(k => KeyState(p, k)));
        Assert.True(Interactable(p));
    }

    /// <summary>
    /// Opens three neighbouring chests from first on, so first = 3 opens chests 3, 4 and 5. The
    /// caller needs three keys and three closed chests there. There is no wait after the last tap,
    /// which lets callers time things from the third choice.
    /// </summary>
    private static void SpendThreeKeys(PanelPlay p, int first = 0)
    {
        for (int i = first; i < first + 3; i++)
        {
            Choose(p, i);
            if (i < first + 2) p.Seconds(Unlock);
        }
    }

    [Fact]
    public void With_the_keys_spent_and_chests_closed_the_keys_fade_and_both_buttons_come_up_a_second_later()
    {
        using var p = Room();
        SpendThreeKeys(p);
        var room = p.Room;
        var group = room.keysContainer!.GetComponent<CanvasGroup>()!;
        var seen = p.Timeline(2f,
            ("faded", () => group.Alpha == 0f),
            ("keys hidden", () => !room.keysContainer.ActiveSelf),
            ("more keys", () => room.additionalKeyButton!.ActiveSelf),
            ("no thanks", () => room.noThanksButton!.ActiveSelf));
        Assert.Equal(0.5, seen["faded"], 1);
        Assert.Equal(1.0, seen["keys hidden"], 1);
        Assert.Equal(1.0, seen["more keys"], 1);
        Assert.Equal(1.0, seen["no thanks"], 1);
        p.Seconds(1f);
        // Unlike after an earlier choice, the lock does not lift after half a second, because no
        // key is left.
        Assert.True(Locked(p));
        // The key animators are back at 0 although the count is zero, so state 0 alone does not
        // prove that a key is held.
        Assert.All(room.keys, k => Assert.Equal(0, k.GetComponent<Animator>()!.GetInteger("state")));
    }

    [Fact]
    public void No_thanks_leaves_at_once_and_the_prize_still_on_its_way_is_paid_before_the_reload()
    {
        using var p = Room();
        SpendThreeKeys(p);
        // The buttons are up after 1 s. The three choices now lie about 2.3, 1.7 and 1.1 s back,
        // and a prize is paid after 2.9 s, so all three payments are still to come.
        p.Seconds(1.1f);
        var chosen = p.Room.chests.Take(3).ToList();
        var prizes = Prizes(chosen);
        Assert.True(chosen[2].PrizeOwed, "the third prize is not due for another 1.8 s");

        p.Click(p.Room.noThanksButton!);
        p.Step();
        Assert.Equal(1, p.Loads);
        Assert.Equal(0, p.Stored(ChestPanel.KeyPref));
        // An exact sum catches both a prize that was lost and one paid twice.
        Assert.Equal(StartTotal + prizes.Sum(x => x.coin), p.Stored(CoinManager.CoinKey));
        p.AssertNoErrors();
    }

    [Fact]
    public void No_thanks_before_the_last_prize_is_even_shown_pays_what_that_prize_shows()
    {
        using var p = Room();
        SpendThreeKeys(p);
        var last = p.Room.chests[2];
        var prizes = Prizes(p.Room.chests.Take(3));
        Assert.False(last.PrizeObject!.ActiveSelf);
        // Called directly because the button comes up only a second after the last key, and by
        // then the prize would be showing.
        p.Room.NoThanks();
        p.Step();
        Assert.Equal(1, p.Loads);
        // The third chest may hold the best prize, which is not drawn from the normal range, so
        // the range and text are checked only for a normal one.
        if (prizes[2].type == ChestUI.PrizeType.Normal)
        {
            // InRange includes both ends, so the 1 is taken off because NormalPrizeMax itself is
            // not a possible amount.
            Assert.InRange(prizes[2].coin, RewardPanels.NormalPrizeMin, RewardPanels.NormalPrizeMax - 1);
            Assert.Equal(prizes[2].coin.ToString(), prizes[2].coinText!.Content);
        }
        Assert.Equal(StartTotal + prizes.Sum(x => x.coin), p.Stored(CoinManager.CoinKey));
    }

    [Fact]
    public void The_key_button_brings_three_keys_back_once_a_visit()
    {
        using var p = Room();
        SpendThreeKeys(p);
        p.Seconds(1.1f);
        var room = p.Room;
        var group = room.keysContainer!.GetComponent<CanvasGroup>()!;

        p.Click(room.additionalKeyButton!);
        p.Step();
        Assert.Equal(3, room.KeyCount);
        Assert.True(room.keysContainer.ActiveSelf);
        Assert.False(room.additionalKeyButton!.ActiveSelf);
        Assert.False(room.noThanksButton!.ActiveSelf);
        Assert.True(Interactable(p));
        // The keys fade back in over half a second, so full alpha is expected just after that.
        p.Seconds(0.55f);
        Assert.Equal(1f, group.Alpha);

        // Chests 0 to 2 are already open and would spend no key, so the second round starts at
        // chest 3.
        SpendThreeKeys(p, first: 3);
        p.Seconds(1.1f);
        Assert.False(room.additionalKeyButton.ActiveSelf);
        Assert.True(room.noThanksButton.ActiveSelf);
        // The button is hidden by now, so the method is called directly to show that it grants
        // nothing a second time.
        room.AdditionalKeys();
        Assert.Equal(0, room.KeyCount);
    }

    [Fact]
    public void Nine_chests_with_two_grants_end_2_5_s_after_the_ninth_choice_with_every_prize_paid()
    {
        // Three starting keys and two grants of three make nine, exactly one for each chest.
        using var p = Room(configure: r => r.keyGrants = 2);
        var room = p.Room;
        var prizes = Prizes(room.chests);
        for (int grant = 0; grant < 3; grant++)
        {
            SpendThreeKeys(p, first: grant * 3);
            // Leaves before any wait, so that the time taken below is that of the ninth choice.
            if (grant == 2) break;
            p.Seconds(1.1f);
            p.Click(room.additionalKeyButton!);
            p.Seconds(0.1f);
        }
        double ninth = p.Now;
        Assert.All(room.chests, c => Assert.True(c.IsOpenned));
        Assert.True(room.chests[8].PrizeOwed);

        p.Until(() => p.Loads == 1);
        // The room ends 2.5 s after the choice but a prize is due only at 2.9 s, so the ninth
        // prize has to be paid on the way out.
        Assert.Equal(2.5, p.Now - ninth, 1);
        Assert.Equal(StartTotal + prizes.Sum(x => x.coin), p.Stored(CoinManager.CoinKey));
        Assert.Equal(0, p.Stored(ChestPanel.KeyPref));
        Assert.Single(prizes, x => x.type == ChestUI.PrizeType.Best && x.coin == RewardPanels.BestPrizeCoins);
        p.AssertNoErrors();
    }

    /// <summary>
    /// Two chests leave one of the three keys over. Four chests use three keys and one of the three
    /// granted, leaving two. Waiting for the keys to reach zero would never end either room.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_room_whose_chests_run_out_before_its_keys_still_ends_once_every_chest_is_open(int chests)
    {
        using var p = Room(chests);
        var room = p.Room;
        var prizes = Prizes(room.chests);
        for (int i = 0; i < chests; i++)
        {
            // Reached only with four chests, at i = 3, when the first three keys are gone and the
            // grant is needed.
            if (i > 0 && room.KeyCount == 0)
            {
                p.Seconds(1.1f);
                p.Click(room.additionalKeyButton!);
                p.Seconds(0.1f);
            }
            else if (i > 0)
            {
                p.Seconds(Unlock);
            }

            Choose(p, i);
        }
        double last = p.Now;
        Assert.True(room.KeyCount > 0);
        p.Until(() => p.Loads == 1);
        Assert.Equal(2.5, p.Now - last, 1);
        Assert.Equal(StartTotal + prizes.Sum(x => x.coin), p.Stored(CoinManager.CoinKey));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(20, 9)]
    public void The_best_prize_goes_to_as_many_chests_as_asked_and_no_more_than_there_are(int bestPrizeCount, int best)
    {
        using var p = Room(configure: r => r.bestPrizeCount = bestPrizeCount);
        var room = p.Room;
        // Positions holds one entry per chest, with 1 marking a best prize. Asking for 20 marks
        // all nine.
        Assert.Equal(best, room.Positions.Count(x => x == 1));
        Assert.Equal(room.chests.Count, room.Positions.Count);
        for (int i = 0; i < room.chests.Count; i++)
        {
            var type = room.chests[i].PrizeObject!.GetComponent<Prize>()!.type;
            Assert.Equal(room.Positions[i] == 1 ? ChestUI.PrizeType.Best : ChestUI.PrizeType.Normal, type);
        }
    }

    [Fact]
    public void The_best_prize_lands_in_different_chests_from_one_seed_to_another()
    {
        var places = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Built without Room, which takes no seed.
            using var p = new PanelPlay(seed: seed);
            p.Step();
            p.Panels.ChangeState(Panels.ChestPanel, true, 0f);
            p.Step().Step();
            places.Add(p.Room.Positions.ToList().IndexOf(1));
        }
        // Twelve seeds over nine chests: a fixed place would give a count of 1, while four allows
        // for seeds that happen to agree.
        Assert.True(places.Count >= 4, $"the best prize was only ever in chests {string.Join(", ", places)}");
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.5f, 31)]
    public void KeysFade_sets_the_alpha_in_its_first_step_without_a_duration_and_over_the_duration_otherwise(float duration, int framesToTarget)
    {
        using var p = Room();
        var group = p.Room.keysContainer!.GetComponent<CanvasGroup>()!;
        p.Room.StartCoroutine(p.Room.KeysFade(0.25f, duration));
        // Starts at 1 because the coroutine's first step runs inside StartCoroutine, so a fade
        // without a duration is done before any frame. Half a second adds 30 frames at 60 a
        // second, which gives 31.
        int frames = 1;
        // The cap ends the loop if the alpha never lands exactly on the target, and the count then
        // fails the test.
        while (group.Alpha != 0.25f && frames < 100)
        {
            Assert.InRange(group.Alpha, 0.25f, 1f);
            p.Step();
            frames++;
        }
        Assert.Equal(framesToTarget, frames);
    }

    [Fact]
    public void The_idle_pulses_walk_the_closed_chests_and_come_back_once_after_quick_choices()
    {
        using var p = Room();
        // The last chest is never chosen here, so it stays closed and keeps pulsing.
        var last = p.Room.chests[8].GetComponent<Animator>()!;
        Choose(p, 0);
        p.Seconds(Unlock);
        Choose(p, 1);
        // Both prizes are paid by now and the pulses are back; a second loop would make them twice as often.
        p.Seconds(4f);
        var starts = new List<double>();
        int before = last.GetInteger("state");
        for (int i = 0; i < 60 * 5; i++)
        {
            p.Step();
            int now = last.GetInteger("state");
            // Counts only the change into state 1, so a pulse lasting several frames is one start.
            if (now == 1 && before != 1) starts.Add(p.Now);
            before = now;
        }
        Assert.True(starts.Count >= 3);
        // A round takes nine slots of 0.15 s, 1.35 s in all, even with two chests open, so opened
        // chests keep their slot. Five seconds hold at least three starts, and a second loop would
        // shorten the gaps.
        Assert.All(starts.Zip(starts.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 9 * 0.15 - 0.02, 9 * 0.15 + 0.02));
    }
}
