using System.Numerics;

namespace Sappers.Platform;

// The shape of a filled image, as triangles in the unit square of its rectangle (x right, y up).
public sealed partial class Image
{
    /// <summary>
    /// Appends the triangles (three points each, in [0, 1]² of the rectangle) that the image covers: the
    /// whole square when simple, the filled part when filled. A radial fill sweeps by angle, so half a
    /// turn covers half the square.
    /// </summary>
    public void GetShape(List<Vector2> triangles)
    {
        if (Type == ImageType.Simple || fillAmount >= 1f && FillMethod != FillMethod.Radial360)
        {
            AddBox(triangles, Vector2.Zero, Vector2.One);
            return;
        }
        if (fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) AddBox(triangles, new Vector2(1f - fillAmount, 0f), Vector2.One);
                else AddBox(triangles, Vector2.Zero, new Vector2(fillAmount, 1f));
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) AddBox(triangles, new Vector2(0f, 1f - fillAmount), Vector2.One);
                else AddBox(triangles, Vector2.Zero, new Vector2(1f, fillAmount));
                break;
            case FillMethod.Radial360:
                AddSweep(triangles);
                break;
        }
    }

    /// <summary>The covered share of the rectangle's area, 0 to 1.</summary>
    public float CoveredFraction()
    {
        var tris = new List<Vector2>();
        GetShape(tris);
        float area = 0f;
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            var a = tris[i];
            var b = tris[i + 1];
            var c = tris[i + 2];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }

    private static void AddBox(List<Vector2> t, Vector2 min, Vector2 max)
    {
        t.Add(min);
        t.Add(new Vector2(min.X, max.Y));
        t.Add(max);
        t.Add(min);
        t.Add(max);
        t.Add(new Vector2(max.X, min.Y));
    }

    private void AddSweep(List<Vector2> t)
    {
        var centre = new Vector2(0.5f);
        float start = (FillOrigin & 3) * 90f;
        float sweep = 360f * fillAmount;
        float sign = FillClockwise ? 1f : -1f;
        // Break the sweep at every corner it passes, so each fan triangle has its outer edge on one side.
        var angles = new List<float> { 0f };
        for (float corner = 45f; corner < sweep; corner += 90f) angles.Add(corner);
        angles.Add(sweep);
        Vector2 prev = Edge(start, angles[0], sign);
        for (int i = 1; i < angles.Count; i++)
        {
            var next = Edge(start, angles[i], sign);
            t.Add(centre);
            t.Add(prev);
            t.Add(next);
            prev = next;
        }
    }

    // The point of the square's outline in the direction start + sign × angle, measured clockwise from up.
    private static Vector2 Edge(float start, float angle, float sign)
    {
        float a = (start + sign * angle) * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d * k;
    }
}
