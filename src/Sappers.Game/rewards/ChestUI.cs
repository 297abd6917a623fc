using System.Collections;
using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// One chest of the chest room. It holds the prize the room gave it; chosen, it opens, shows the prize a
/// second later and pays it into the coin total 1.9 s after that. Closed chests pulse now and then.
/// </summary>
public sealed partial class ChestUI : Behaviour
{
    public const string StateParameter = "state";

    public List<PrizePiece> prizes = new();
    public Animator? animator;
    public GameObject? container;
    public GameObject? chest;
    private GameObject? prize;
    private ChestPanel? parent;
    private bool isOpenned;
    private bool chosen;
    private bool paid;

    public bool IsOpenned => isOpenned;

    /// <summary>True from the moment the chest is chosen until its prize has been paid.</summary>
    public bool PrizeOwed => chosen && !paid;

    /// <summary>The prize made for this chest (inactive until the chest shows it).</summary>
    public GameObject? PrizeObject => prize;

    /// <summary>Makes this chest's prize: the best prize for <paramref name="index"/> 1, a normal one otherwise.</summary>
    public void SetPrize(int index, ChestPanel parent)
    {
        var type = index == 1 ? PrizeType.Best : PrizeType.Normal;
        this.parent = parent;
        Prefab? template = null;
        foreach (var piece in prizes)
        {
            if (piece.type == type)
            {
                template = piece.prize;
                break;
            }
        }

        if (template is null)
        {
            Log.Warning($"Chest '{GameObject.Name}' has no {type} prize to hold; it stays empty.");
            return;
        }
        prize = Instantiate(template, Transform.Position, Quaternion.Identity);
        prize.Transform.SetParent(container?.Transform ?? Transform, worldPositionStays: true);
        prize.SetActive(false);
        if (type == PrizeType.Normal) prize.GetComponent<Prize>()?.SetSpreadTarget(parent.spreadTarget);
    }

    public void RunAnimation(AnimationState state)
    {
        switch (state)
        {
            case AnimationState.Open:
                isOpenned = true;
                animator?.SetInteger(StateParameter, (int)AnimationState.Open);
                break;
            case AnimationState.Idle:
                if (isOpenned) return;
                animator?.SetInteger(StateParameter, (int)AnimationState.Idle);
                StartCoroutine(StopAnimation());
                break;
            case AnimationState.Stop:
                animator?.SetInteger(StateParameter, (int)AnimationState.Stop);
                break;
        }
    }

    /// <summary>Shows the prize a second from now and pays it 1.9 s after that.</summary>
    public void Chose()
    {
        chosen = true;
        StartCoroutine(ShowPrize());
    }

    private IEnumerator StopAnimation()
    {
        yield return new WaitForSeconds(1f);
        RunAnimation(AnimationState.Stop);
    }

    private IEnumerator ShowPrize()
    {
        yield return new WaitForSeconds(1f);
        Show();
        GameObject.Engine.Audio.Play(Sounds.Prize);
        StartCoroutine(UpdateCoinText());
    }

    private IEnumerator UpdateCoinText()
    {
        yield return new WaitForSeconds(1.9f);
        Pay();
        parent?.SetDefault();
    }

    private void Show()
    {
        chest?.SetActive(false);
        prize?.SetActive(true);
    }

    private void Pay()
    {
        if (paid) return;
        paid = true;
        int coin = prize?.GetComponent<Prize>()?.coin ?? 0;
        GameManager.Instance?.coinManager?.UpdateCoin(coin, true, true);
    }

    /// <summary>
    /// Pays a chosen chest's prize now if it is still owed, showing it first if it has not come up yet: the
    /// room calls this as it ends, so no prize is lost to a reload that comes before its payment.
    /// </summary>
    internal void SettlePrize()
    {
        if (!PrizeOwed) return;
        if (prize is not null && !prize.ActiveSelf) Show();
        // A prize shown this very frame has not drawn its coins yet.
        prize?.GetComponent<Prize>()?.Draw();
        Pay();
    }
}
