using System.Numerics;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Navigation;

public class EdgeWorld2DTests
{
    private sealed record Polyline(Vector2[] Points, float Radius, bool Enabled);

    [Fact]
    public void Queries_agree_with_brute_force_through_adds_updates_disables_and_removals()
    {
        var random = new Random(1234);
        var world = new EdgeWorld2D(cellSize: 1f);
        var model = new Dictionary<int, Polyline>();

        Vector2 RandomPoint() => new(random.NextSingle() * 20f - 5f, random.NextSingle() * 20f - 5f);
        Vector2[] RandomPolyline()
        {
            var points = new Vector2[random.Next(1, 6)];
            points[0] = RandomPoint();
            for (int i = 1; i < points.Length; i++)
                points[i] = points[i - 1] + new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            return points;
        }

        // One collider far longer than the index cells, as a slab's outer boundary can be.
        model[world.AddEdge([new(-50f, 3f), new(60f, 3.5f)], 0.3f)] = new([new(-50f, 3f), new(60f, 3.5f)], 0.3f, true);

        for (int round = 0; round < 40; round++)
        {
            for (int op = 0; op < 10; op++)
            {
                int[] ids = [.. model.Keys];
                int choice = ids.Length == 0 ? 0 : random.Next(4);
                if (choice == 0)
                {
                    Vector2[] points = RandomPolyline();
                    float radius = random.NextSingle() * 0.5f;
                    model[world.AddEdge(points, radius)] = new(points, radius, true);
                    continue;
                }
                int id = ids[random.Next(ids.Length)];
                Polyline old = model[id];
                switch (choice)
                {
                    case 1:
                        Vector2[] points = RandomPolyline();
                        world.SetPoints(id, points);
                        model[id] = old with { Points = points };
                        break;
                    case 2:
                        world.SetEnabled(id, !old.Enabled);
                        model[id] = old with { Enabled = !old.Enabled };
                        break;
                    default:
                        Assert.True(world.Remove(id));
                        model.Remove(id);
                        break;
                }
            }

            EdgeSegment2D[] all =
            [
                .. model.Values.Where(p => p.Enabled)
                    .SelectMany(p => p.Points.Zip(p.Points.Skip(1), (a, b) => new EdgeSegment2D(a, b, p.Radius))),
            ];
            Assert.Equal(all.Length, world.SegmentCount);

            for (int q = 0; q < 50; q++)
            {
                Vector2 centre = RandomPoint();
                // Mostly unit-sized discs, now and then one wider than the whole index.
                float radius = q % 10 == 0 ? random.NextSingle() * 40f : random.NextSingle() * 1.5f;
                Assert.Equal(all.Any(s => s.TouchesDisc(centre, radius)), world.DiscTouchesAnyEdge(centre, radius));
            }

            var found = new List<EdgeSegment2D>();
            for (int q = 0; q < 10; q++)
            {
                Vector2 a = RandomPoint(), b = RandomPoint();
                Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
                world.GetSegmentsInBox(min, max, found);
                EdgeSegment2D[] expected = [.. all.Where(s => Overlaps(s, min, max))];
                Assert.Equal(expected.Length, found.Count);
                Assert.Equal(Sorted(expected), Sorted(found));
            }
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)] // inside the outer ring
    [InlineData(5f, 5f, false)] // inside the hole
    [InlineData(-1f, 5f, false)] // left of everything
    [InlineData(12f, 5f, false)] // right of everything
    [InlineData(9.5f, 9.9f, true)] // near a corner, still inside
    public void Outlines_combine_by_the_non_zero_rule(float x, float y, bool inside)
    {
        var world = new EdgeWorld2D();
        world.AddOutline(GroundFixture.Rectangle(0f, 0f, 10f, 10f));
        // Holes run clockwise.
        world.AddOutline([new(3f, 3f), new(3f, 7f), new(7f, 7f), new(7f, 3f)]);

        Assert.Equal(inside, world.IsInsideOutline(new Vector2(x, y)));
    }

    [Fact]
    public void A_removed_outline_stops_being_ground_whether_or_not_the_outlines_were_read_between()
    {
        var world = new EdgeWorld2D();
        var ids = new List<int>();
        for (int i = 0; i < 5; i++) ids.Add(world.AddOutline(GroundFixture.Rectangle(2f * i, 0f, 2f * i + 1f, 1f)));
        // Two removed with no read between, then enough that the next registration itself clears them away.
        world.Remove(ids[1]);
        world.Remove(ids[3]);
        Assert.False(world.IsInsideOutline(new Vector2(2.5f, 0.5f)));
        world.Remove(ids[0]);
        world.Remove(ids[4]);
        ids.Add(world.AddOutline(GroundFixture.Rectangle(10f, 0f, 11f, 1f)));

        bool[] ground = [false, false, true, false, false, true];
        for (int i = 0; i < ground.Length; i++) Assert.Equal(ground[i], world.IsInsideOutline(new Vector2(2f * i + 0.5f, 0.5f)));
    }

    [Fact]
    public void Bad_input_is_refused_with_a_clear_message_and_changes_nothing()
    {
        var world = new EdgeWorld2D();
        int id = world.AddEdge([new(0f, 0f), new(1f, 0f)], 0.3f);
        int version = world.Version;

        var unknown = Assert.Throws<ArgumentException>(() => world.SetPoints(99, [Vector2.Zero]));
        Assert.Contains("99", unknown.Message);
        Assert.Throws<ArgumentException>(() => world.SetPoints(id, [new(0f, 0f), new(float.NaN, 1f)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.SetEdgeRadius(id, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.AddEdge([Vector2.Zero, Vector2.One], float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => new EdgeWorld2D(cellSize: 0f));

        Assert.Equal(version, world.Version);
        Assert.Equal([new Vector2(0f, 0f), new Vector2(1f, 0f)], world.GetPoints(id).ToArray());
        Assert.True(world.DiscTouchesAnyEdge(new Vector2(0.5f, 0.2f), 0f));
        Assert.False(world.Remove(99));
    }

    private static bool Overlaps(EdgeSegment2D s, Vector2 min, Vector2 max)
    {
        Vector2 lo = Vector2.Min(s.A, s.B) - new Vector2(s.Radius);
        Vector2 hi = Vector2.Max(s.A, s.B) + new Vector2(s.Radius);
        return lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y;
    }

    private static List<string> Sorted(IEnumerable<EdgeSegment2D> segments) =>
        [.. segments.Select(s => s.ToString()).Order(StringComparer.Ordinal)];
}
