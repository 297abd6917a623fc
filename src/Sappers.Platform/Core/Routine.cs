using System.Collections;

namespace Sappers.Platform;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }

    internal Routine? Awaiting { get; set; }

    internal Func<bool>? Condition { get; set; }

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
    }

    /// <summary>Runs the routine up to its next wait. Returns the value it yielded.</summary>
    internal bool Advance(out object? yielded)
    {
        yielded = null;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (top.MoveNext())
            {
                // Its owner went away while this step ran (disabled, deactivated or destroyed): nothing it
                // yielded, a nested routine included, runs any more.
                if (IsDone) return false;
                yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    // A nested routine starts at once and the outer one waits for it to finish.
                    stack.Push(nested);
                    continue;
                }
                return true;
            }
            // A finished nested routine hands control back to the routine that waited for it, at once.
            stack.Pop();
        }
        IsDone = true;
        return false;
    }
}

/// <summary>Yield from a timed routine to wait this many seconds (0 waits one frame).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a timed routine to wait until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
