using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// A text in the world, a crowd's count or a hint, kept where the player can read it: at its anchor (which
/// others may move), gliding there when the anchor jumps, and never under the HUD's top or bottom band or
/// past the sides of the window, whatever the view or the window's shape.
/// </summary>
[ExecutionOrder(100)]
public sealed class WorldLabel : Behaviour
{
    /// <summary>Canvas units kept between the text and the HUD's bands.</summary>
    public const float Margin = 12f;

    public Vector3 anchor;
    /// <summary>How quickly it catches up with a moved anchor, per second.</summary>
    public float followRate = 5f;
    /// <summary>
    /// Placed again once the camera has blended. A hint's label is not: the hint board places the hint after the
    /// camera itself, clear of play, and a second placement here would undo that.
    /// </summary>
    public bool afterCamera = true;

    private TextMesh3D? text;
    private Vector3 goal;
    private bool placed;

    protected override void Start() => text = GetComponent<TextMesh3D>();

    // Placed again once the camera has blended for the frame: placed only in the late step, a text at the edge
    // of the play area slid past it for as long as the view moved.
    protected override void OnEnable() => GameObject.Engine.CameraPlaced += Place;

    protected override void OnDisable() => GameObject.Engine.CameraPlaced -= Place;

    private void Place()
    {
        if (placed && afterCamera) Transform.Position = OnScreen(goal);
    }

    protected override void LateUpdate()
    {
        goal = placed ? Vector3.Lerp(goal, anchor, 1f - MathF.Exp(-followRate * Time.DeltaTime)) : anchor;
        placed = true;
        Transform.Position = OnScreen(goal);
    }

    /// <summary><paramref name="world"/>, moved along its plane as little as it takes to keep the whole text clear of the HUD and inside the window.</summary>
    private Vector3 OnScreen(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera is null || text is null) return world;
        var at = camera.WorldToScreenPoint(world);
        if (at.Z <= 0f) return world;
        int w = Screen.Width, h = Screen.Height;
        var view = Canvas.ViewportFor(w, h);
        float k = Canvas.ScaleFor(w, h);

        float size = text.CharacterSize * Transform.LossyScale.Y;
        var up = camera.WorldToScreenPoint(world + Transform.Up * (size * 0.5f));
        float halfHeight = MathF.Abs(up.Y - at.Y) + Margin * k;
        float halfWidth = MathF.Abs(up.Y - at.Y) * 0.62f * LongestLine(text.Content) + Margin * k;

        float highest = view.Max.Y - PanelBuilders.TopBand * k - halfHeight;
        float lowest = view.Y + PanelBuilders.BottomBand * k + halfHeight;
        float y = lowest > highest ? (lowest + highest) / 2f : Math.Clamp(at.Y, lowest, highest);
        float x = 2f * halfWidth > w ? w / 2f : Math.Clamp(at.X, halfWidth, w - halfWidth);
        if (x == at.X && y == at.Y) return world;
        return camera.ScreenToPlane(new Vector2(x, y), world.Z);
    }

    private static int LongestLine(string content)
    {
        int longest = 0, run = 0;
        foreach (char c in content)
        {
            run = c == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}
