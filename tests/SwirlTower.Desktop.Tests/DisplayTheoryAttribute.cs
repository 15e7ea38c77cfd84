namespace SwirlTower.Desktop.Tests;

/// <summary>A table of cases that open a window: skipped, saying why, when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "No display (DISPLAY is not set); run the tests under xvfb-run to include the window tests.";
        }
    }
}
