using System.Numerics;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Navigation;

/// <summary>A graph that has scanned a world before rescans only where it changed, and must end up as a full scan would.</summary>
public class GridGraphRescanTests
{
    // A slab of 1 × 1 blocks, each its own outline and edge ring, as the terrain files them.
    private static List<(int Outline, int Edge)> Slab(EdgeWorld2D world)
    {
        var blocks = new List<(int, int)>();
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 6; x++)
                blocks.Add(GroundFixture.AddGround(world, GroundFixture.Rectangle(x, y, x + 1, y + 1)));
        }

        return blocks;
    }

    private static GridGraph Graph() => new(new Vector2(-1f, -2f), 32, 48, 0.25f, 0.1f);

    [Fact]
    public void Rescans_after_each_change_match_a_full_scan_of_the_same_world()
    {
        var world = new EdgeWorld2D();
        var blocks = Slab(world);
        var kept = Graph();
        kept.Scan(world);
        var random = new Random(5);

        // Blocks dug to a smaller square, emptied, switched off and on, and a stray edge moved about.
        int stray = world.AddEdge([new(-0.5f, 9f), new(2f, 9.5f)], 0.3f);
        for (int step = 0; step < 40; step++)
        {
            var (outline, edge) = blocks[random.Next(blocks.Count)];
            switch (step % 4)
            {
                case 0:
                    float x = MathF.Floor(world.GetPoints(outline)[0].X), y = MathF.Floor(world.GetPoints(outline)[0].Y);
                    GroundFixture.SetGround(world, (outline, edge), GroundFixture.Rectangle(x + 0.4f, y, x + 1f, y + 0.6f));
                    break;
                case 1:
                    world.SetEnabled(outline, !world.IsEnabled(outline));
                    world.SetEnabled(edge, !world.IsEnabled(edge));
                    break;
                case 2:
                    world.SetPoints(stray, [new(random.NextSingle() * 6f, random.NextSingle() * 10f), new(random.NextSingle() * 6f, random.NextSingle() * 10f)]);
                    break;
                default:
                    world.SetEdgeRadius(edge, random.NextSingle() < 0.5f ? 0.3f : 0.45f);
                    break;
            }
            kept.Scan(world);

            var fresh = Graph();
            fresh.Scan(world);
            Assert.Equal(fresh.WalkableFlags.ToArray(), kept.WalkableFlags.ToArray());
            // Areas too: a search from the top reaches the same nodes.
            for (int node = 0; node < kept.NodeCount; node += 97)
            {
                Assert.Equal(fresh.FindPath(new Vector2(-0.9f, 9.9f), kept.NodeCentre(node), [], smooth: false),
                    kept.FindPath(new Vector2(-0.9f, 9.9f), kept.NodeCentre(node), [], smooth: false));
            }
        }
    }

    [Fact]
    public void A_world_whose_changes_are_too_many_to_list_gets_a_full_scan()
    {
        var world = new EdgeWorld2D();
        var blocks = Slab(world);
        var kept = Graph();
        kept.Scan(world);
        for (int i = 0; i < 3000; i++)
            world.SetEnabled(blocks[i % blocks.Count].Edge, i % 2 == 1);
        world.Remove(blocks[0].Outline);

        Assert.False(world.TryGetChangesSince(world.Version - 3001, out _, out _, out _));
        kept.Scan(world);
        var fresh = Graph();
        fresh.Scan(world);
        Assert.Equal(fresh.WalkableFlags.ToArray(), kept.WalkableFlags.ToArray());
    }
}
