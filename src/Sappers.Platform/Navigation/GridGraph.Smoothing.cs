using System.Numerics;

namespace Sappers.Platform.Navigation;

// String pulling: from each kept waypoint, skip ahead along the node chain while a straight walk stays on
// walkable nodes. Crowds then walk straight lines through open tunnels instead of grid stairs.
public sealed partial class GridGraph
{
    /// <summary>
    /// True when the straight line between two node centres crosses only walkable nodes. Where the line passes
    /// exactly through a node corner, both nodes beside the corner must be walkable, as for a diagonal step.
    /// </summary>
    public bool HasLineOfSight(int fromIndex, int toIndex)
    {
        CheckIndex(fromIndex);
        CheckIndex(toIndex);
        return LineOfSight(fromIndex, toIndex);
    }

    private bool LineOfSight(int from, int to)
    {
        int x = from % Width, y = from / Width;
        int tx = to % Width, ty = to / Width;
        int nx = Math.Abs(tx - x), ny = Math.Abs(ty - y);
        int sx = Math.Sign(tx - x), sy = Math.Sign(ty - y);
        if (!walkable[from])
            return false;

        // Walk the cells the segment enters in order: compare where it leaves the current cell's column
        // ((½ + ix) / nx along the line) with where it leaves its row ((½ + iy) / ny), in integers.
        for (int ix = 0, iy = 0; ix < nx || iy < ny;)
        {
            long decision = (1L + 2 * ix) * ny - (1L + 2 * iy) * nx;
            if (decision == 0)
            {
                if (!walkable[y * Width + x + sx] || !walkable[(y + sy) * Width + x])
                    return false;
                x += sx;
                y += sy;
                ix++;
                iy++;
            }
            else if (decision < 0)
            {
                x += sx;
                ix++;
            }
            else
            {
                y += sy;
                iy++;
            }
            if (!walkable[y * Width + x])
                return false;
        }
        return true;
    }

    private void EmitWaypoints(int count, bool smooth, List<Vector2> waypoints)
    {
        int[] chain = nodeBuffer;
        if (!smooth || count <= 2)
        {
            for (int i = 0; i < count; i++)
                waypoints.Add(CentreOf(chain[i] % Width, chain[i] / Width));
            return;
        }

        int anchor = 0;
        waypoints.Add(CentreOf(chain[0] % Width, chain[0] / Width));
        for (int i = 2; i < count; i++)
        {
            if (LineOfSight(chain[anchor], chain[i]))
                continue;
            anchor = i - 1;
            waypoints.Add(CentreOf(chain[anchor] % Width, chain[anchor] / Width));
        }
        waypoints.Add(CentreOf(chain[count - 1] % Width, chain[count - 1] / Width));
    }
}
