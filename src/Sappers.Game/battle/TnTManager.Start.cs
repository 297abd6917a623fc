using System.Collections;
using Sappers.Platform;

namespace Sappers.Game.Battle;

// The start sequence: from the start button to the bot's first cut.
public sealed partial class TnTManager
{
    public const float TntPlacementInterval = 0.25f;

    /// <summary>Runs the start sequence; the start button's first step happens inside this call.</summary>
    public void StartButton() => StartCoroutine(StartGame());

    private IEnumerator StartGame()
    {
        var game = Game;
        game.gameButton?.SetActive(false);
        game.picking = true;
        yield return new WaitForSeconds(0.5f);

        Opponent.destination?.SetActive(true);
        Opponent.wall?.SetActive(true);
        yield return new WaitForSeconds(0.5f);

        game.camera01?.SetActive(false);
        game.camera02?.SetActive(true);
        yield return new WaitForSeconds(1f);

        starting = true;
        if (tipLevel)
        {
            enableTip01?.SetActive(true);
            yield return new WaitForSeconds(0.25f);
            enableTip02?.SetActive(true);
            yield return new WaitForSeconds(1.5f);
        }
        else
        {
            for (int i = 0; i < playerPosTntCount; i++)
            {
                if (playerPosTnt.Count == 0)
                {
                    WarnOnce("placements", $"Only {i} of {playerPosTntCount} TNT placements are listed; activated those.");
                    break;
                }
                int pick = Rand.Range(0, playerPosTnt.Count);
                var place = playerPosTnt[pick];
                place?.SetActive(true);
                // Taken out of the list, so no placement is drawn twice.
                playerPosTnt.RemoveAt(pick);
                yield return new WaitForSeconds(TntPlacementInterval);
            }
            yield return new WaitForSeconds(1.5f);
        }

        Player.destination?.SetActive(true);
        yield return new WaitForSeconds(3f);

        yield return new WaitForSeconds(1f);

        if (botClipper.Count == 0)
        {
            WarnOnce("routes", "No bot digging route is listed; the bot does not dig.");
            yield break;
        }
        Opponent.clipper = botClipper[Rand.Range(0, botClipper.Count)];
        Opponent.clipper?.SetActive(true);
    }
}
