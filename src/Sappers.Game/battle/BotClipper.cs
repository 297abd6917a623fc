using System.Collections;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// One scripted digging route of the bot: once active, it switches its clip objects on one after
/// another, each cutting the bot's ground once at its first frame; the engine's ground stage takes each cut to
/// the bot's path graph and sends the bot's units on new paths in that frame.
/// </summary>
public sealed class BotClipper : Behaviour
{
    public const float StepInterval = 0.1f;

    public List<GameObject> clipperObject = new();
    public Transform? targetMarker;

    private int index;

    /// <summary>Route objects switched on so far.</summary>
    public int Index => index;

    protected override void Start() => StartCoroutine(ExampleRoutine());

    /// <summary>Starts one more pass along the route; with two passes running the route advances twice as fast.</summary>
    public void Clipping() => StartCoroutine(ExampleRoutine());

    private IEnumerator ExampleRoutine()
    {
        while (index < clipperObject.Count)
        {
            clipperObject[index]?.SetActive(true);
            index++;
            yield return new WaitForSeconds(StepInterval);
        }
    }
}
