using Sappers.Platform;

namespace Sappers.Tests.Core;

public class InputTests
{
    [Fact]
    public void The_mouse_feeds_touch_zero_with_the_phases_of_a_finger()
    {
        using var t = new TestEngine().Load("scene", () => { });
        var seen = new List<string>();
        void Look()
        {
            string touch = Input.TouchCount == 0 ? "none" : $"{Input.GetTouch(0).Phase}";
            seen.Add($"{touch} down={Input.GetMouseButtonDown()} held={Input.GetMouseButton()} up={Input.GetMouseButtonUp()}");
        }

        t.Step(); Look();
        t.Press(100, 200).Step(); Look();
        t.Step(); Look();
        t.MoveTo(120, 200).Step(); Look();
        Assert.Equal(new System.Numerics.Vector2(20, 0), Input.GetTouch(0).DeltaPosition);
        t.Release(120, 210).Step(); Look();
        t.Step(); Look();

        Assert.Equal(new[]
        {
            "none down=False held=False up=False",
            "Began down=True held=True up=False",
            "Stationary down=False held=True up=False",
            "Moved down=False held=True up=False",
            "Ended down=False held=False up=True",
            "none down=False held=False up=False",
        }, seen);
    }

    [Fact]
    public void A_click_within_one_frame_is_seen_as_a_press_and_then_a_release()
    {
        using var t = new TestEngine().Load("scene", () => { });
        t.Press(10, 10).Release(10, 10).Step();
        Assert.True(Input.GetMouseButtonDown());
        Assert.False(Input.GetMouseButtonUp());
        t.Step();
        Assert.True(Input.GetMouseButtonUp());
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void Keys_report_down_held_and_up()
    {
        using var t = new TestEngine().Load("scene", () => { });
        t.Engine.Input.PressKey(Key.Space);
        t.Step();
        Assert.True(Input.GetKeyDown(Key.Space) && Input.GetKey(Key.Space));
        t.Step();
        Assert.True(!Input.GetKeyDown(Key.Space) && Input.GetKey(Key.Space));
        t.Engine.Input.ReleaseKey(Key.Space);
        t.Step();
        Assert.True(Input.GetKeyUp(Key.Space) && !Input.GetKey(Key.Space));
    }
}
