using System.Globalization;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// The chest room: closed chests, one of them (or <see cref="bestPrizeCount"/>) holding the best prize, and
/// three keys. Each key opens a chest of the player's choice. With the keys spent, the room ends if every
/// chest is open; otherwise the keys fade and the player may take three more keys or leave. The room ends
/// by reloading the scene, and every prize already chosen is paid before it does.
/// </summary>
public sealed partial class ChestPanel : Behaviour
{
    public const string KeyPref = "Key";
    public const string StateParameter = "state";
    public const int KeysPerGrant = 3;

    public List<ChestUI> chests = new();
    public List<GameObject> keys = new();
    public GameObject? keysContainer;
    public GameObject? noThanksButton;
    public GameObject? additionalKeyButton;
    public GameObject? spreadTarget;
    public Text? coinText;
    public int bestPrizeCount = 1;

    /// <summary>How many times a visit may take three more keys through <see cref="additionalKeyButton"/>.</summary>
    public int keyGrants = 1;

    private List<int> positions = new();
    private bool runIdle = true;
    private int keyCount = KeysPerGrant;
    private int grantsUsed;
    private Routine? idle;

    public int KeyCount => keyCount;

    /// <summary>Where the best prizes went: one entry per chest, 1 for the best prize, 0 for a normal one.</summary>
    public IReadOnlyList<int> Positions => positions;

    protected override void Start()
    {
        PreparePosition();
        SetPrize();
        SetDefault();
    }

    /// <summary>Chest <paramref name="index"/> was tapped: spend a key on it, unless it is open already.</summary>
    public void ChooseChest(int index)
    {
        if ((uint)index >= (uint)chests.Count) return;
        var chest = chests[index];
        if (chest.IsOpenned) return;
        // The chests are locked while no key is left; a tap that still gets through has nothing to spend.
        if (keyCount < 1) return;

        keyCount--;
        GameObject.Engine.Audio.Play(Sounds.ChestOpen);
        chest.RunAnimation(ChestUI.AnimationState.Open);
        chest.Chose();
        runIdle = false;
        StartCoroutine(ChangeInteractable(false, 0f));
        if (keyCount < keys.Count) keys[keyCount]?.GetComponent<Animator>()?.SetInteger(StateParameter, 1);

        // Keys come three at a time, so a room of any other size may run out of chests with keys left;
        // it ends the same way as one whose last key opened its last chest.
        if (AllChestsUnlocked())
        {
            StartCoroutine(Replay(2.5f));
        }
        else if (keyCount >= 1)
        {
            StartCoroutine(ChangeInteractable(true, 0.5f));
        }
        else
        {
            StartCoroutine(KeysFade(0f, 0.5f));
            StartCoroutine(SetKeysScaleDefault(1f));
            StartCoroutine(ChangeActive(1f, keysContainer, false));
            StartCoroutine(ChangeActive(1f, additionalKeyButton, grantsUsed < keyGrants));
            StartCoroutine(ChangeActive(1f, noThanksButton, true));
        }
    }

    /// <summary>The "no thanks" button's click: leave the room.</summary>
    public void NoThanks() => StartCoroutine(Replay(0f));

    /// <summary>The extra-keys button's click: three more keys, as many times a visit as <see cref="keyGrants"/> allows.</summary>
    public void AdditionalKeys()
    {
        if (grantsUsed >= keyGrants) return;
        grantsUsed++;
        CallbackHandler();
    }

    /// <summary>Redraws the coin counter and brings back the idle pulses while keys are left.</summary>
    public void SetDefault()
    {
        if (coinText is not null && GameManager.Instance?.coinManager is { } wallet)
            coinText.Content = wallet.GetTotalCoin().ToString(CultureInfo.InvariantCulture);
        if (keyCount >= 1) runIdle = true;
        // A pass still under way picks the flag up at its end; a second loop beside it would pulse every
        // chest twice, and one more would join it with every prize paid.
        if (idle is { IsDone: false }) return;
        idle = StartCoroutine(RunAnimation());
    }

    internal void CallbackHandler()
    {
        StartCoroutine(ChangeActive(0f, keysContainer, true));
        StartCoroutine(ChangeActive(0f, additionalKeyButton, false));
        StartCoroutine(ChangeActive(0f, noThanksButton, false));
        StartCoroutine(KeysFade(1f, 0.5f));
        keyCount = KeysPerGrant;
        StartCoroutine(ChangeInteractable(true, 0f));
    }

    private void PreparePosition()
    {
        positions.Clear();
        foreach (var _ in chests)
        {
            if (bestPrizeCount > 0)
            {
                positions.Add(1);
                bestPrizeCount--;
            }
            else
            {
                positions.Add(0);
            }
        }
        positions = positions
            .Select(p => (Key: RandomGuid().ToString(), Value: p))
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => p.Value)
            .ToList();
    }

    private void SetPrize()
    {
        for (int i = 0; i < chests.Count; i++) chests[i]?.SetPrize(positions[i], this);
    }

    private bool AllChestsUnlocked() => chests.Count(c => c.IsOpenned) == chests.Count;

    // A version-4 GUID from the engine's generator, so a seeded game places its prizes the same way every time.
    private static Guid RandomGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Rand.Range(0, 256);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
