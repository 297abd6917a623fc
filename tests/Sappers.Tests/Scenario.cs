using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests;

/// <summary>
/// What every scenario fixture does to a run of the engine, written once: frames going by at the fixed frame
/// time, waiting with a limit, and the pointer going down, moving and coming up over window pixels, the way a
/// player's finger does. A fixture derives with itself as <typeparamref name="TSelf"/>, so its steps chain in
/// its own type, and keeps only what is its own: the scene it loads, how its points map to pixels, and its
/// verbs of play.
/// </summary>
public abstract class Scenario<TSelf> : IDisposable
    where TSelf : Scenario<TSelf>
{
    /// <summary>The engine the steps drive; a fixture that restarts the game hands out the new one.</summary>
    public abstract Engine Engine { get; }

    /// <summary>The test clock: seconds of play since the engine started.</summary>
    public double Now => Engine.Time.TotalTime;

    private TSelf Self => (TSelf)this;

    // ---- Frames --------------------------------------------------------------------------------------------

    public TSelf Step()
    {
        Engine.Step(TestEngine.Frame);
        return Self;
    }

    public TSelf Frames(int n)
    {
        Engine.Run(n, TestEngine.Frame);
        return Self;
    }

    public TSelf Seconds(float seconds)
    {
        Engine.Advance(seconds, TestEngine.Frame);
        return Self;
    }

    /// <summary>Steps frames until <paramref name="holds"/> (true) or <paramref name="limit"/> seconds have gone by (false).</summary>
    public bool Until(Func<bool> holds, float limit) => SecondsUntil(holds, limit) is not null;

    /// <summary>Steps frames until <paramref name="holds"/>: the seconds it took, or null when <paramref name="limit"/> ran out first.</summary>
    public double? SecondsUntil(Func<bool> holds, float limit)
    {
        double start = Now, end = start + limit;
        while (!holds())
        {
            if (Now >= end) return null;
            Step();
        }
        return Now - start;
    }

    /// <summary>
    /// Steps frames until every named condition has held once (or <paramref name="limit"/> seconds pass) and
    /// returns, for each, the seconds from now to the first frame it held.
    /// </summary>
    public Dictionary<string, double> Timeline(float limit, params (string Name, Func<bool> Holds)[] conditions)
    {
        double start = Now;
        var seen = new Dictionary<string, double>();
        foreach (var c in conditions)
            if (c.Holds()) seen[c.Name] = 0;
        while (seen.Count < conditions.Length && Now - start < limit)
        {
            Step();
            foreach (var c in conditions)
                if (!seen.ContainsKey(c.Name) && c.Holds()) seen[c.Name] = Now - start;
        }
        return seen;
    }

    // ---- The pointer, over window pixels; each event lands in the frame that comes next ----------------------

    /// <summary>Moves the pointer to a window pixel and presses there.</summary>
    public TSelf PressAt(Vector2 pixel)
    {
        Engine.Input.PointerMove(pixel);
        Engine.Input.PointerDown(pixel);
        return Self;
    }

    /// <summary>Moves the pointer (held or not) to a window pixel.</summary>
    public TSelf MoveTo(Vector2 pixel)
    {
        Engine.Input.PointerMove(pixel);
        return Self;
    }

    public TSelf ReleaseAt(Vector2 pixel)
    {
        Engine.Input.PointerUp(pixel);
        return Self;
    }

    /// <summary>Presses and lets go at a pixel, <paramref name="frames"/> frames after each.</summary>
    public TSelf Tap(Vector2 pixel, int frames = 1) => PressAt(pixel).Frames(frames).ReleaseAt(pixel).Frames(frames);

    /// <summary>
    /// Presses at the first pixel, moves through the rest <paramref name="perMove"/> frames each (telling
    /// <paramref name="moved"/> the index of each pixel reached) and, unless told not to, lets go at the last;
    /// <paramref name="atEnds"/> frames go by after the press and after the release.
    /// </summary>
    /// <remarks>Each pixel is taken only when the finger gets there, so a path through world points follows a camera that moves meanwhile.</remarks>
    public TSelf Drag(IEnumerable<Vector2> pixels, int perMove = 1, int atEnds = 1, bool release = true, Action<int>? moved = null)
    {
        using var path = pixels.GetEnumerator();
        if (!path.MoveNext()) throw new ArgumentException("A drag needs a pixel to press at.", nameof(pixels));
        var at = path.Current;
        PressAt(at).Frames(atEnds);
        for (int i = 1; path.MoveNext(); i++)
        {
            at = path.Current;
            MoveTo(at).Frames(perMove);
            moved?.Invoke(i);
        }
        return release ? ReleaseAt(at).Frames(atEnds) : Self;
    }

    // ---- What the player sees ------------------------------------------------------------------------------

    /// <summary>Where a UI object is drawn, in window pixels: its button's face, or else its first picture or text.</summary>
    public Rect ScreenRect(GameObject element)
    {
        var graphic = element.GetComponent<Button>()?.TargetGraphic ?? element.GetComponentInChildren<Graphic>()
            ?? throw new InvalidOperationException($"{element.Name} draws nothing.");
        return Engine.Ui.ScreenRectOf(graphic) ?? throw new InvalidOperationException($"{element.Name} is not on screen.");
    }

    public Vector2 ScreenCentre(GameObject element) => ScreenRect(element).Center;

    /// <summary>What the preference store holds for <paramref name="key"/>; -1 when nothing.</summary>
    public int Stored(string key) => Engine.Prefs.GetInt(key, -1);

    public int WarningsContaining(string text) =>
        Engine.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    public abstract void Dispose();
}
