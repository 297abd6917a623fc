using Sappers.Desktop;
using Sappers.Platform;

namespace Sappers.Tests.Desktop;

public class WindowPlacementTests
{
    private static readonly WindowBounds Left = new(0, 0, 1920, 1080);
    private static readonly WindowBounds Right = new(1920, 0, 1280, 1024);

    public static TheoryData<string, WindowBounds, WindowBounds?> Cases() => new()
    {
        { "on its screen, as it was", new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "on the second screen, as it was", new(2000, 10, 540, 960), new(2000, 10, 540, 960) },
        { "half off the right edge, moved on", new(1900, 0, 540, 960), new(1920, 0, 540, 960) },
        { "off every screen, onto the first", new(-5000, -5000, 540, 960), new(0, 0, 540, 960) },
        { "taller than its screen, shrunk to fit", new(2000, 0, 540, 1400), new(2000, 0, 540, 1024) },
        { "no size", new(10, 10, 0, 0), null },
        { "negative", new(10, 10, -540, 960), null },
        { "huge", new(10, 10, 540, 100000), null },
        { "below the smallest window", new(10, 10, 100, 100), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_window_opens_whole_on_a_screen_that_exists_or_not_at_all(string what, WindowBounds stored, WindowBounds? expected)
    {
        var placed = WindowPlacement.Restore(stored, [Left, Right], out var problem);
        Assert.True(expected == placed, $"{what}: {placed}");
        // Only a size that is nonsense says so; one that was moved or shrunk is simply put right.
        Assert.Equal(expected is null, problem is not null);
    }

    [Fact]
    public void Nothing_stored_keeps_the_default_window_in_silence_and_no_screens_known_keep_the_stored_one()
    {
        Assert.Null(WindowPlacement.Restore(null, [Left], out var problem));
        Assert.Null(problem);
        var stored = new WindowBounds(-3000, 0, 540, 960);
        Assert.Equal(stored, WindowPlacement.Restore(stored, [], out _));
        Assert.Equal(stored, WindowPlacement.Restore(stored, [new WindowBounds(0, 0, 0, 0)], out _));
    }
}

public class FirstWindowTests
{
    private static readonly WindowBounds FullHd = new(0, 0, 1920, 1080);
    private static readonly WindowBounds Uhd = new(1920, 0, 3840, 2160);
    private static readonly WindowBounds Laptop = new(0, 0, 1366, 768);

    public static TheoryData<string, WindowBounds, float, WindowBounds> Cases() => new()
    {
        { "full HD at 100 %, the default size", FullHd, 1f, new(690, 60, 540, 960) },
        { "4K at 100 %, the default size", Uhd, 1f, new(1920 + 1650, 600, 540, 960) },
        { "4K at 150 %", Uhd, 1.5f, new(1920 + 1515, 360, 810, 1440) },
        { "4K at 200 %, twice the default: the same layout, not a postage stamp", Uhd, 2f, new(1920 + 1380, 120, 1080, 1920) },
        // 1440 high does not fit 90 % of 1080: the window shrinks to 972 high, keeping its shape.
        { "full HD at 150 %, shrunk to its work area", FullHd, 1.5f, new(686, 54, 547, 972) },
        { "small laptop at 200 %", Laptop, 2f, new(488, 38, 389, 691) },
        { "a scale below 1 is read as unscaled", Uhd, 0.5f, new(1920 + 1650, 600, 540, 960) },
        { "a scale that is not a number is read as unscaled", Uhd, float.NaN, new(1920 + 1650, 600, 540, 960) },
        { "a tiny screen still gets the smallest window", new(0, 0, 200, 300), 1f, new(10, -10, 180, 320) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_window_follows_the_content_scale_and_fits_the_work_area(string what, WindowBounds screen, float scale, WindowBounds expected)
    {
        var placed = WindowPlacement.FirstWindow(screen, scale, 540, 960);
        Assert.True(expected == placed, $"{what}: {placed}");
    }
}
