using System.Numerics;
using Sappers.Desktop;

namespace Sappers.Tests.Desktop;

/// <summary>
/// A rounded box drawn turned, as every button is for the first frames of its pop-in, keeps its round corners:
/// drawn as its plain square it showed a tilted square frame before the button's face.
/// </summary>
public class TurnedBoxWindowTests(Display display) : IClassFixture<Display>
{
    [WindowFact]
    public void A_turned_rounded_box_draws_no_square_corners()
    {
        var r = GameWindow.Run(display.Name, "--scene", DiagnosticScenes.Turned, "--screenshot", "{shot}", "--frames", "10");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        var p = r.Picture();
        // The 800 × 400 box with corners of 120 at half scale: 400 × 200 pixels, corners of 60, round the window's centre.
        var centre = new Vector2(p.Width / 2f, p.Height / 2f);
        Assert.Equal(25, Patch(p, centre));
        var problems = new List<string>();
        foreach (float sign in new[] { 1f, -1f })
        {
            float a = sign * DiagnosticScenes.TurnDegrees * MathF.PI / 180f;
            foreach (var corner in new Vector2[] { new(1, 1), new(-1, 1), new(-1, -1), new(1, -1) })
            {
                // 8 pixels in from the square's corner: inside a square, 13 pixels outside the rounded corner.
                var inBox = corner * new Vector2(192f, 92f);
                var turned = new Vector2(inBox.X * MathF.Cos(a) - inBox.Y * MathF.Sin(a), inBox.X * MathF.Sin(a) + inBox.Y * MathF.Cos(a));
                var at = centre + new Vector2(turned.X, -turned.Y);
                int red = Patch(p, at);
                if (red > 0) problems.Add($"{red} red pixels at {at} (turned {sign * DiagnosticScenes.TurnDegrees}°, corner {corner})");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The box is drawn, and turned: its long edges are no longer level.
        Assert.True(p.Count(0, 0, p.Width, p.Height, Picture.Reddish) > 60000);
        Assert.True(Patch(p, centre + new Vector2(180f, -80f)) < 25 || Patch(p, centre + new Vector2(-180f, -80f)) < 25, "the box is not turned");
    }

    /// <summary>Red pixels in the 5 × 5 patch round <paramref name="at"/>.</summary>
    private static int Patch(Picture p, Vector2 at) =>
        p.Count((int)at.X - 2, (int)at.Y - 2, (int)at.X + 3, (int)at.Y + 3, Picture.Reddish);
}
