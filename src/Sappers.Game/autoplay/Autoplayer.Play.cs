using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Terrain;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.Autoplay;

// Placing the charges and digging the tunnel.
public sealed partial class Autoplayer
{
    /// <summary>Drags one settled charge onto a free slot on the bot's side.</summary>
    private bool TryPlaceCharge(GameManager game)
    {
        if (!game.gravity || Camera.Main is null) return false;
        var battle = TnTManager.Required;
        var bot = battle.botDestructibleTerrain;
        if (bot is null) return false;
        foreach (var charge in look.Charges)
        {
            if (dragged.Contains(charge) || charge.IsPlaced) continue;
            var holder = charge.parent ?? charge.Transform;
            // Still falling onto its shelf: a person waits for it to come to rest.
            if (holder.GetComponent<TntParent>() is not null) continue;
            var slot = PickSlot(bot);
            if (slot is null) return false;
            dragged.Add(charge);
            usedSlots.Add(new Vector2(slot.Value.X, slot.Value.Y));
            var from = ToScreen(holder.Position);
            var to = ToScreen(new Vector3(slot.Value.X, slot.Value.Y, 0f));
            var path = new List<Vector2>();
            for (int i = 0; i <= 24; i++) path.Add(Vector2.Lerp(from, to, i / 24f));
            Drag(path, holdFrames: 3);
            waitFrames = 10;
            return true;
        }
        return false;
    }

    /// <summary>A free slot in the bot's ground, chosen at random as a person guesses the bot's route.</summary>
    private Vector3? PickSlot(DestructibleTerrain bot)
    {
        var slots = look.Slots
            .Select(s => s.Transform.Position)
            .Where(p => p.X >= bot.Transform.Position.X && !usedSlots.Contains(new Vector2(p.X, p.Y)))
            .ToList();
        if (slots.Count == 0) return null;
        return slots[random.Next(slots.Count)];
    }

    /// <summary>
    /// Digs one tunnel straight down through the player's slab once the digging view has settled: in the
    /// column farthest from the charges in it, or, played naively, under the crowd whatever lies there. Rock
    /// bends the stroke round it (the naive player finds it first with a straight one), and the skilled player
    /// bends it past a recruit when that is safe.
    /// </summary>
    private void TryDig(GameManager game)
    {
        var battle = TnTManager.Required;
        var terrain = battle.playerDestructibleTerrain;
        if (terrain is null || Camera.Main is not { } cam || game.camera02 is not { } view) return;
        // Wait until the camera has arrived at the digging view, so the finger lands where it aims.
        if (Vector3.Distance(cam.Transform.Position, view.Transform.Position) > 0.05f) return;

        var origin = terrain.GetPositionOffset();
        float width = terrain.resolutionX * terrain.blockSize;
        float height = terrain.resolutionY * terrain.blockSize;
        var dangers = ChargesIn(origin, width, height);
        // The start drops its extra charges into the ground one after another: a careful player watches them
        // land before choosing where to dig.
        if (Style == AutoplayStyle.Skilled && !AtRest(dangers)) return;
        if (++digAttempts > 3)
        {
            dug = true;
            return;
        }
        float x = Style == AutoplayStyle.Naive
            ? Math.Clamp(CrowdX(battle) ?? origin.X + width / 2f, origin.X + 0.5f, origin.X + width - 0.5f)
            : ClearestColumn(origin, width, dangers);

        // From just above the slab down below its bottom, a little wiggle widening the tunnel. A press over
        // the interface would not dig, so the stroke starts at the first point clear of it.
        float startY = origin.Y + height + 0.5f;
        while (startY > origin.Y + height - 0.3f && OverUi(ToScreen(new Vector3(x, startY, 0f)))) startY -= 0.1f;
        var path = new List<Vector2>();
        var rocks = terrain.RockBoxes();
        // Played naively the first stroke goes straight down whatever lies there; a tunnel that met rock is dug
        // round it a moment later, once the crowd is seen to stick.
        bool straightIntoRock = Style == AutoplayStyle.Naive && !struckRock && StraightMeetsRock(x, origin.Y, startY, rocks);
        if (straightIntoRock) struckRock = true;
        if (!straightIntoRock && ((rocks.Count > 0 || Style == AutoplayStyle.Skilled && ClosedRecruits().Count > 0) && PlanAround(terrain, rocks, x, startY, dangers) is { } planned))
        {
            // Rock stops a straight tunnel, so the stroke goes round it; played skilfully, past a recruit when that is safe.
            path.AddRange(planned.Select(p => ToScreen(new Vector3(p, 0f))));
        }
        else
        {
            for (float y = startY; y >= origin.Y - 0.8f; y -= 0.3f)
                path.Add(ToScreen(new Vector3(x + 0.2f * MathF.Sin(y * 1.7f), y, 0f)));
        }
        Drag(path);
        dug = !straightIntoRock;
        waitFrames = straightIntoRock ? StuckFrames : 20;
    }

    /// <summary>Where the charges in and around the player's slab are.</summary>
    private List<Vector3> ChargesIn(Vector2 origin, float width, float height) =>
        look.Charges
            .Select(t => t.Transform.Position)
            .Where(p => p.X >= origin.X - 1f && p.X <= origin.X + width + 1f && p.Y >= origin.Y - 1f && p.Y <= origin.Y + height + 1f)
            .ToList();

    /// <summary>No charge has appeared or moved for <see cref="RestFrames"/> frames.</summary>
    private bool AtRest(List<Vector3> dangers)
    {
        bool same = dangers.Count == seenDangers.Count && dangers.Zip(seenDangers).All(p => Vector3.Distance(p.First, p.Second) < 0.01f);
        seenDangers = dangers;
        restFrames = same ? restFrames + 1 : 0;
        return restFrames >= RestFrames;
    }

    /// <summary>The column of the slab farthest from the charges in it, the middle (under the crowd) when they allow.</summary>
    private static float ClearestColumn(Vector2 origin, float width, List<Vector3> dangers)
    {
        float bestX = origin.X + width / 2f, bestScore = float.MinValue;
        for (float x = origin.X + 1f; x <= origin.X + width - 1f; x += 0.25f)
        {
            float clearance = dangers.Count == 0 ? 100f : dangers.Min(d => MathF.Abs(d.X - x));
            // Prefer the middle, under the crowd, when the charges allow it.
            float score = MathF.Min(clearance, 3.5f) - 0.05f * MathF.Abs(x - (origin.X + width / 2f));
            if (score > bestScore)
            {
                bestScore = score;
                bestX = x;
            }
        }
        return bestX;
    }

    /// <summary>Where the player's crowd stands across the slab: the middle of its units.</summary>
    private static float? CrowdX(TnTManager battle)
    {
        var units = battle.playerSection?.targets.Where(u => u.IsAlive()).ToList();
        return units is { Count: > 0 } ? units.Average(u => u.Transform.Position.X) : null;
    }
}
