/*
 * Checks what happens when something touches a coin: who may collect it, what is paid, which
 * effects appear and when the coin goes away. Scene builds a level with the managers, one coin and
 * a walker for each tag given. Some tests let the walkers cross the coin under physics; others
 * deliver the trigger event directly to control its timing. Results are read from the level coins,
 * the recorded haptic plays and the objects found by name. Scene has to run before Wallet or coin
 * is used.
 */
using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Tests.Rewards;

public sealed class CoinTests : IDisposable
{
    private static readonly Vector3 CoinAt = new(2f, 1f, 0f);

    private readonly TestEngine t;
    private Coin coin = null!;

    public CoinTests() => t = new TestEngine();

    public void Dispose() => t.Dispose();

    /// <summary>Walks a kinematic box across the coin along x, one physics step at a time.</summary>
    private sealed class Walker : Behaviour
    {
        public float speed = 5f;

        /// <summary>
        /// At the default speed a walker covers 5 units a second, moving in the physics step so
        /// that the trigger sees it pass.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += new Vector3(speed * Time.DeltaTime, 0f, 0f);
    }

    /// <summary>
    /// This goes through GameManager.Instance, so it works only once Scene has loaded a level.
    /// </summary>
    private CoinManager Wallet => GameManager.Instance!.coinManager!;

    private Haptics Haptics => t.Engine.Haptics;

    private void Scene(bool showText = true, bool showParticle = true, params string[] walkerTags)
    {
        t.Load("level", () =>
        {
            var game = new GameObject("GameManager");
            game.AddComponent<LevelManager>();
            game.AddComponent<CoinManager>();
            game.AddComponent<TapticManager>();
            game.AddComponent<GameManager>();

            var go = new GameObject("Coin");
            go.Transform.Position = CoinAt;
            go.AddComponent<BoxCollider>().IsTrigger = true;
            coin = go.AddComponent<Coin>();
            // The prefabs build nothing beyond a named object, which is enough for GameObject.Find
            // to tell whether an effect was made.
            coin.increaseText = new Prefab("+1", _ => { });
            coin.particle = new Prefab("Sparkle", _ => { });
            coin.showText = showText;
            coin.showParticle = showParticle;
            var look = new GameObject("Look");
            look.Transform.SetParent(go.Transform);
            var animator = look.AddComponent<Animator>();
            animator.Controller = new AnimatorController("Coin")
                .LoopState("Idle", Tween.Spin(Vector3.UnitY, 90f, 1f))
                .State("CoinPickUp", Tween.Scale(1f, 0f, 0.4f));
            animator.Controller.DefaultState = "Idle";
            // The animator starts switched off, so finding it enabled later proves that the pickup
            // turned it on.
            animator.Enabled = false;

            for (int i = 0; i < walkerTags.Length; i++)
            {
                var walker = new GameObject("Walker" + i) { Tag = walkerTags[i] };
                // Walkers start 0.3 apart, so at speed 5 the second arrives about 0.06 s after the
                // first, while the collected coin still exists.
                walker.Transform.Position = new Vector3(-1f - i * 0.3f, 1f, 0f);
                walker.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                walker.AddComponent<Rigidbody>().IsKinematic = true;
                walker.AddComponent<Walker>();
            }
        });
    }

    [Fact]
    public void An_object_not_tagged_player_passes_through_without_collecting()
    {
        Scene(walkerTags: ["Enemy"]);
        t.Seconds(1.5f);
        // In 1.5 s the walker goes 7.5 units, from x = -1 to about 6.5, well past the coin at x =
        // 2.
        Assert.True(GameObject.Find("Walker0")!.Transform.Position.X > CoinAt.X + 1f);
        Assert.True(coin.IsAlive());
        Assert.Equal(0, Wallet.LevelCoin);
        Assert.Empty(Haptics.Plays);
    }

    [Fact]
    public void The_player_walking_through_collects_one_level_coin_with_a_medium_tap_and_the_coin_is_gone_045_s_later()
    {
        Prefs.SetInt("Coin", 12);
        Scene(walkerTags: ["Player"]);
        double? collectedAt = null;
        // Stepping one frame at a time stops the clock right at the pickup, which the 0.45 s check
        // below counts from. The 2 s limit makes a missed pickup fail in the assertions instead of
        // looping forever.
        while (collectedAt is null && t.Engine.Time.TotalTime < 2)
        {
            t.Step();
            if (Wallet.LevelCoin > 0) collectedAt = t.Engine.Time.TotalTime;
        }

        Assert.Equal(1, Wallet.LevelCoin);
        // A pickup raises the level coins alone; the stored total stays at 12.
        Assert.Equal(12, Wallet.GetTotalCoin());
        Assert.Equal(new[] { Haptics.MediumImpact }, Haptics.Plays.Select(p => p.Preset));
        // The collider goes off at once, but the object lives on while its pickup animation plays.
        Assert.False(coin.GetComponent<BoxCollider>()!.Enabled);
        var animator = coin.GetComponentInChildren<Animator>()!;
        Assert.True(animator.Enabled);
        Assert.True(animator.IsInState("CoinPickUp"));
        foreach (var effect in new[] { "+1", "Sparkle" })
        {
            var made = GameObject.Find(effect)!;
            Assert.Equal(CoinAt, made.Transform.Position);
            Assert.Equal(Quaternion.Identity, made.Transform.Rotation);
            Assert.Null(made.Transform.Parent);
        }

        // At 0.4 s the coin must still be there and at 0.5 s it must be gone, which brackets the
        // delay of 0.45 s.
        t.Seconds(0.4f);
        Assert.True(coin.IsAlive());
        t.Seconds(0.1f);
        Assert.False(coin.IsAlive());
        Assert.Equal(1, Wallet.LevelCoin);
    }

    [Fact]
    public void Two_player_contacts_pay_one_coin()
    {
        Scene(walkerTags: ["Player", "Player"]);
        t.Seconds(2f);
        Assert.Equal(1, Wallet.LevelCoin);
        Assert.Single(Haptics.Plays);
    }

    [Fact]
    public void Contacts_delivered_back_to_back_pay_once()
    {
        Scene();
        t.Step();
        var player = new GameObject("Hero") { Tag = "Player" }.AddComponent<BoxCollider>();
        // No step runs between the two calls, so the second one reaches the coin before its
        // delayed removal and must still pay nothing.
        t.Engine.SendTriggerEnter(coin.GameObject, player);
        t.Engine.SendTriggerEnter(coin.GameObject, player);
        Assert.Equal(1, Wallet.LevelCoin);
        Assert.Single(Haptics.Plays);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Each_effect_is_made_only_when_its_flag_is_set(bool showText, bool showParticle)
    {
        Scene(showText, showParticle);
        t.Step();
        t.Engine.SendTriggerEnter(coin.GameObject, new GameObject("Hero") { Tag = "Player" }.AddComponent<BoxCollider>());
        Assert.Equal(showText, GameObject.Find("+1") is not null);
        Assert.Equal(showParticle, GameObject.Find("Sparkle") is not null);
    }
}
