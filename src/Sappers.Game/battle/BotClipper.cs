using System.Collections;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// One scripted digging route of the bot: once active, it switches its clip objects on one after
/// another, each cutting the bot's ground once, and sends every bot unit on a new path after each cut.
/// </summary>
public sealed class BotClipper : Behaviour
{
    public const float StepInterval = 0.1f;

    public List<GameObject> clipperObject = new();
    public Transform? targetMarker;

    private int index;
    private TnTManager? tntManager;

    /// <summary>Route objects switched on so far.</summary>
    public int Index => index;

    protected override void Start()
    {
        tntManager = TnTManager.MyInstance;
        StartCoroutine(ExampleRoutine());
    }

    /// <summary>Starts one more pass along the route; with two passes running the route advances twice as fast.</summary>
    public void Clipping() => StartCoroutine(ExampleRoutine());

    private IEnumerator ExampleRoutine()
    {
        while (index < clipperObject.Count)
        {
            clipperObject[index]?.SetActive(true);
            index++;
            // The route object cuts at its first frame, which comes after this one: rescanning now would
            // miss the cut, and the last one would never reach the path graph. The rescan waits with the
            // re-plan until the cut has been made.
            yield return new WaitForSeconds(StepInterval);
            PathScan.RescanAll();

            var units = tntManager?.botAI;
            if (units is null) continue;
            foreach (var unit in units)
            {
                if (!unit.IsAlive()) continue;
                var enemy = unit.GetComponent<Enemy>();
                if (enemy is not null && enemy.paths.IsAlive()) enemy.paths.SearchPath();
            }
        }
    }
}
