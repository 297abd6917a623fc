using System.Numerics;
using Sappers.Platform;
using UiKit = Sappers.Platform.Ui;

namespace Sappers.Tests.UI;

/// <summary>A test engine with one canvas, for building UI and pressing on it in window pixels.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960)
    {
        Test = new TestEngine(width: width, height: height);
        Test.Load("ui", () => Canvas = UiKit.CreateCanvas());
    }

    public TestEngine Test { get; }

    public GameObject Canvas { get; private set; } = null!;

    public UiSystem System => Test.Engine.Ui;

    /// <summary>An element made after load, whose creation steps run at once.</summary>
    public GameObject Element(string name, Vector2 anchor, Vector2 size, Vector2 position = default, GameObject? parent = null) =>
        UiKit.Element(parent ?? Canvas, name, anchor, size, position);

    public Rect ScreenRect(Graphic g) => System.ScreenRectOf(g) ?? throw new InvalidOperationException($"{g.GameObject.Name} is not laid out");

    /// <summary>A press and a release at the same window point, one frame apart.</summary>
    public void Tap(Vector2 p) => Test.Press(p.X, p.Y).Step().Release(p.X, p.Y).Step();

    public void Dispose() => Test.Dispose();
}
