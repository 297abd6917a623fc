using System.Numerics;

namespace Sappers.Platform.Navigation;

// Following the path. Between waypoints the agent walks straight: waypoints are centres of walkable nodes
// with a clear line between them, so the straight walk stays on walkable ground without testing the walls.
public sealed partial class PathAgent
{
    // Separation never pushes harder than half the walking speed, so an agent heading for a waypoint always
    // gets on through a crowd.
    private const float MaxSeparationShare = 0.5f;

    private void Steer(float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        Vector3 position3 = Transform.Position;
        Vector2 position = new(position3.X, position3.Y);
        Vector2 step = Vector2.Zero;
        Vector2 end = EndPoint;

        Vector2 target = position;
        float toTarget = 0f, remaining = 0f;
        if (path.Count > 0)
        {
            int last = path.Count - 1;
            float pickSquared = pickNextWaypointDistance * pickNextWaypointDistance;
            while (waypoint < last && Vector2.DistanceSquared(position, path[waypoint]) <= pickSquared)
                waypoint++;
            target = path[waypoint];
            toTarget = Vector2.Distance(position, target);
            remaining = toTarget + lengthAfter[waypoint];
        }

        bool touchesArrived = false;
        Vector2 push = Vector2.Zero;
        if (separationWeight > 0f && Graph is not null)
            push = Registry.Separation(this, position, end, slowdownDistance, remaining, ReachedEndOfPath, out touchesArrived);

        // Braking slows the walk near the end below the push a crowd can give, so the agent nearest the end of
        // a crowd converging on it would be held just short of the end tolerance, nobody would ever stop, and
        // the crowd would squeeze into one spot. Pressed, an agent takes the end once its disc covers it; the
        // neighbours nudging the heap into shape may then shift it by up to its own size without setting it
        // walking back, which would pull the heap in behind it and push it out again, over and over.
        float takeReach = push != Vector2.Zero ? MathF.Max(endReachedDistance, radius) : endReachedDistance;
        float holdReach = MathF.Max(endReachedDistance, 2f * radius);
        holdsEnd = path.Count > 0 && remaining <= (holdsEnd ? holdReach : takeReach);

        // An agent that bumps into one standing at the same end, nearer to it, stops there too: a crowd heaps
        // up around its end instead of squeezing into one point. Nearer, strictly, so the heap can never hold
        // itself up once the one at the end has gone; only the one that took the end holds it.
        bool arrived = holdsEnd || (path.Count > 0 && touchesArrived);
        if (path.Count > 0 && !arrived && toTarget > 1e-6f)
        {
            // Braking at a constant rate: full speed until the braking distance, then as fast as still lets
            // it stop at the end, which it reaches in a finite time.
            float speed = maxSpeed;
            if (slowdownDistance > 0f && remaining < slowdownDistance)
                speed *= MathF.Sqrt(remaining / slowdownDistance);
            float length = MathF.Min(speed * deltaTime, toTarget);
            step = (target - position) * (length / toTarget);
        }

        Vector2 separation = push * (maxSpeed * separationWeight);
        float cap = MaxSeparationShare * maxSpeed;
        if (separation.LengthSquared() > cap * cap)
            separation *= cap / separation.Length();
        Vector2 next = position + step + separation * deltaTime;

        // Walking never leaves walkable nodes by itself; a push that would is cut to its part along the wall,
        // so a crowd pressed against the ground slides along it instead of pressing on for ever.
        if (separation != Vector2.Zero && !OnWalkableNode(next))
        {
            Vector2 walked = position + step;
            Vector2 alongX = walked + new Vector2(separation.X * deltaTime, 0f);
            Vector2 alongY = walked + new Vector2(0f, separation.Y * deltaTime);
            next = OnWalkableNode(alongX) ? alongX : OnWalkableNode(alongY) ? alongY : walked;
        }

        if (next != position)
            Transform.Position = new Vector3(next, position3.Z);
        Velocity = new Vector3((next - position) / deltaTime, 0f);

        if (path.Count > 0)
        {
            RemainingDistance = Vector2.Distance(next, path[waypoint]) + lengthAfter[waypoint];
            ReachedEndOfPath = arrived || RemainingDistance <= endReachedDistance;
        }
    }

    private bool OnWalkableNode(Vector2 point)
    {
        if (Graph?.Graph is not { } grid || !grid.Contains(point))
            return false;
        return grid.IsWalkable(grid.NodeIndexAt(point));
    }
}
