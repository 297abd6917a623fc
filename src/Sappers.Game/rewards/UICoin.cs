using System.Collections;
using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// One flying reward coin: it spreads out from its spawner, flies into the spawner's target while it turns
/// upright and shrinks, makes the target pulse with a light tap as it lands, and is gone 2.5 s after it started.
/// </summary>
public sealed class UICoin : Behaviour
{
    public const float Lifetime = 2.5f;

    private SpreadCollectable? spreadCollectable;
    private bool isSpread = true;
    private Vector3 euler;
    private Vector3 spreadPositon;
    private float randomDelay;
    private Animator? animator;

    /// <summary>True while the coin spreads; false once it flies to the target.</summary>
    public bool IsSpreading => isSpread;

    protected override void Start()
    {
        spreadCollectable = GetComponentInParent<SpreadCollectable>();
        euler = Transform.EulerAngles;
        euler.Z = Rand.Range(0f, 360f);
        randomDelay = Rand.Range(0.8f, 1f);
        animator = spreadCollectable?.targetObject?.GetComponent<Animator>();
        Transform.EulerAngles = euler;
        float size = spreadCollectable?.startSize ?? 1f;
        Transform.LocalScale = new Vector3(size, size, size);
        StartCoroutine(WaitForSend());
    }

    private IEnumerator WaitForSend()
    {
        Destroy(GameObject, Lifetime);
        var spawner = spreadCollectable;
        if (spawner is null) yield break;
        Transform.SetParent(spawner.Transform, worldPositionStays: true);
        int dx = Rand.Range(-spawner.spreadRangeX, spawner.spreadRangeX);
        int dy = Rand.Range(-spawner.spreadRangeY, spawner.spreadRangeY);
        spreadPositon = Transform.LocalPosition + new Vector3(dx, dy, 0f);
        yield return new WaitForSeconds(randomDelay);

        if (spawner.targetObject is { } target) Transform.SetParent(target.Transform, worldPositionStays: true);
        isSpread = false;
        yield return new WaitForSeconds(randomDelay);

        animator?.Play(SpreadCollectable.CollectableScaleState);
        GameManager.Instance?.tapticManager?.Impact(HapticTypes.LightImpact, 0f, 1);
    }

    protected override void LateUpdate()
    {
        if (isSpread)
        {
            Spread();
            return;
        }
        float dt = Time.DeltaTime;
        float k = Math.Clamp(dt * (spreadCollectable?.speed ?? 0), 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, Vector3.Zero, k);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, k);
        var scale = Transform.LocalScale;
        if (scale.X >= 0f) Transform.LocalScale = scale - new Vector3(dt);
    }

    /// <summary>One frame of the spread: a share of the way to the coin's spread position.</summary>
    public void Spread()
    {
        float k = Math.Clamp(Time.DeltaTime * (spreadCollectable?.spreadSpeed ?? 0), 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, spreadPositon, k);
    }
}
