using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The HUD's answer to a level in which nothing happens: when for <see cref="IdleSeconds"/> nobody has
/// touched the screen, no charge has been placed, no ground dug, no unit come closer to the arena or died,
/// it says what to do next and nudges the restart button. Anything happening puts it away again.
/// </summary>
public sealed class IdlePrompt : Behaviour
{
    public const float IdleSeconds = 10f;

    public GameObject? prompt;
    public Text? text;
    public GameObject? restartButton;
    /// <summary>The HUD's first hint, which sits where the prompt comes up; the prompt takes over from it.</summary>
    public GameObject? tip;
    private float idle;
    private Activity last;
    private TnTManager? battle;
    private LevelSlider? slider;

    /// <summary>What counts as something happening, read from the battle each frame.</summary>
    private readonly record struct Activity(bool Held, int Placed, bool Started, bool Digging, int Player, int Bot, int OrdersLeft, bool Fight, int Progress);

    public bool Showing => prompt?.ActiveSelf == true;

    protected override void OnEnable()
    {
        idle = 0f;
        last = default;
        Show(false);
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        var level = game is null ? null : FindBattle();
        // Under the level cover the player cannot act yet; the wait starts when the level shows.
        if (game is null || level is null || game.CheckState(GameState.Completed) || LevelCover.Covering)
        {
            idle = 0f;
            Show(false);
            return;
        }
        var now = Read(level);
        if (now != last)
        {
            last = now;
            idle = 0f;
            Show(false);
            return;
        }
        idle += Time.DeltaTime;
        string? say = Advice(level);
        if (idle >= IdleSeconds && say is not null && !Showing)
        {
            if (text is not null) text.Content = say;
            tip?.SetActive(false);
            Show(true);
        }
    }

    private Activity Read(TnTManager battle) => new(
        Input.GetMouseButton(0),
        battle.indexTnT,
        battle.starting,
        battle.playerClipperObject?.GetComponent<RuntimeCircleClipper>()?.HasCut == true,
        battle.playerSection?.targets.Count ?? 0,
        battle.botSection?.targets.Count ?? 0,
        // Each unit that reaches its side's fight position takes an order position.
        battle.botsOrderPos.Count + battle.enemysOrderPos.Count,
        battle.readyFight,
        // The progress bar in hundredths: a crowd walking down a tunnel is something happening.
        (int)MathF.Floor(((slider ??= GetComponent<LevelSlider>())?.fill?.FillAmount ?? 0f) * 100f));

    /// <summary>What the player should do next, or null when waiting is all there is to do (the start button shows).</summary>
    private static string? Advice(TnTManager battle)
    {
        if (battle.indexTnT < battle.tntHands.Count) return "Drag each TNT onto a ring";
        // Once the charges are placed the start button shows, pulsing; there is nothing to add to it.
        if (!battle.starting) return null;
        return "Dig a tunnel to the arena!";
    }

    private void Show(bool on)
    {
        if (prompt is not null && prompt.ActiveSelf != on) prompt.SetActive(on);
        restartButton?.GetComponent<Animator>()?.SetBool(UiAnimations.NudgeParameter, on);
    }

    private TnTManager? FindBattle()
    {
        if (!battle.IsAlive()) battle = TnTManager.Instance;
        return battle;
    }
}
