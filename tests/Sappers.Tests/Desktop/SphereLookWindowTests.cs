using Sappers.Desktop;

namespace Sappers.Tests.Desktop;

/// <summary>
/// Looks made of spheres (a unit's body, eye and pupil) drawn as one square a sphere must look as their triangles
/// do: the same outlines, the same light, eyes and pupils on the bodies, copies cutting each other and a cube.
/// </summary>
public class SphereLookWindowTests(Display display) : IClassFixture<Display>
{
    [WindowFact]
    public void Spheres_drawn_as_squares_look_as_their_triangles_do()
    {
        var squares = Shot(DiagnosticScenes.Spheres);
        var triangles = Shot(DiagnosticScenes.SphereTriangles);

        int bodies = squares.Count(0, 0, squares.Width, squares.Height, Picture.Reddish);
        Assert.InRange(bodies, 15000, 200000);
        Assert.Equal(triangles.Count(0, 0, triangles.Width, triangles.Height, Picture.Reddish), bodies, tolerance: bodies * 0.02);
        Assert.Equal(Count(triangles, White), Count(squares, White), tolerance: Count(triangles, White) * 0.12);
        Assert.Equal(Count(triangles, Dark), Count(squares, Dark), tolerance: Count(triangles, Dark) * 0.12);

        // What differs is where a tessellated outline cuts a pixel the round one does not, or the other way about.
        int differing = 0;
        for (int y = 0; y < squares.Height; y++)
        {
            for (int x = 0; x < squares.Width; x++)
            {
                var (a, b) = (squares[x, y], triangles[x, y]);
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 24) differing++;
            }
        }
        Assert.InRange(differing, 0, bodies / 25);
    }

    private Picture Shot(string scene)
    {
        var r = GameWindow.Run(display.Name, "--scene", scene, "--screenshot", "{shot}", "--frames", "5");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        return r.Picture();
    }

    private static int Count(Picture p, Func<(int R, int G, int B), bool> test) => p.Count(0, 0, p.Width, p.Height, test);

    private static bool White((int R, int G, int B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool Dark((int R, int G, int B) c) => c.R < 50 && c.G < 50 && c.B < 50;
}
