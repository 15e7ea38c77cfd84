using SwirlTower.Desktop.Settings;

namespace SwirlTower.Desktop.Tests.Settings;

/// <summary>Where the first window opens and whether a remembered one may open where it was.</summary>
public sealed class WindowPlacementTests
{
    public static TheoryData<int, int, float, int, int> FirstSizes => new()
    {
        // Screen, DPI scale -> window. The game's 540x960 where it fits in 90 % of the height...
        { 1920, 1080, 1f, 540, 960 },
        // ...and shrunk, keeping the portrait shape, where it does not.
        { 1366, 768, 1f, 388, 691 },
        { 1280, 1024, 1f, 518, 921 },
        // A high-DPI screen gets a larger window, still inside 90 %.
        { 3840, 2160, 2f, 1080, 1920 },
        { 2560, 1440, 2f, 729, 1296 },
        // A landscape-narrow or tiny screen: never below the smallest window the game allows.
        { 600, 400, 1f, 270, 480 },
        // A nonsense scale counts as 1.
        { 1920, 1080, float.NaN, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(FirstSizes))]
    public void The_first_window_is_portrait_and_at_most_90_percent_of_the_screen_height(int screenWidth, int screenHeight, float dpi, int width, int height)
    {
        var screen = new ScreenArea(0, 0, screenWidth, screenHeight);
        Assert.Equal((width, height), WindowPlacement.FirstSize(screen, dpi, 540, 960, RaylibPlatform.MinWidth, RaylibPlatform.MinHeight));
    }

    public static TheoryData<int, int, int, int, bool> Remembered => new()
    {
        { 100, 50, 540, 960, true },
        { 1920 + 100, 0, 600, 1000, true },
        // On the edge of the left screen, or half on each: it fits no one screen.
        { 1500, 50, 540, 960, false },
        // A screen that is gone, or a size the screens have not room for.
        { -2000, 0, 540, 960, false },
        { 0, 0, 540, 1300, false },
        { 0, -10, 540, 960, false },
        { int.MaxValue - 10, 0, 540, 960, false },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_opens_where_it_was_only_while_it_lies_wholly_on_a_connected_screen(int x, int y, int width, int height, bool fits)
    {
        ScreenArea[] screens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        Assert.Equal(fits, WindowPlacement.Fits(new WindowGeometry(x, y, width, height), screens));
    }
}
