using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// A spawn point of flying reward coins. Each burst makes <see cref="spawnCount"/> + 1 coins here, as its
/// children; they spread out, then fly to <see cref="targetObject"/>, which pulses as each one lands.
/// </summary>
public sealed class SpreadCollectable : Behaviour
{
    public const string CollectableScaleState = "CollectableScale";

    public Prefab? spawnObject;
    public GameObject? targetObject;
    public int spreadRangeX;
    public int spreadRangeY;
    public int speed;
    public int spreadSpeed;
    public float startSize = 1f;
    public int spawnCount;

    protected override void Awake()
    {
        // Every spawner flies at a slightly different pace, so two bursts never look the same.
        speed = Rand.Range(8, 10);
        spreadSpeed = Rand.Range(2, 4);
    }

    /// <summary>One burst of coins at the spawner.</summary>
    public void Spawn()
    {
        if (spawnObject is null) return;
        for (int i = 0; i <= spawnCount; i++)
        {
            var coin = Instantiate(spawnObject, Transform.Position, Quaternion.Identity);
            coin.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }
}
