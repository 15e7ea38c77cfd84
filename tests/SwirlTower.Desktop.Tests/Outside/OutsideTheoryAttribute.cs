namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>A table of cases that drive the real window from outside: skipped, saying why, when Xvfb, xdotool or ImageMagick is missing.</summary>
public sealed class OutsideTheoryAttribute : TheoryAttribute
{
    public OutsideTheoryAttribute()
    {
        if (OutsideTools.Missing() is { } missing)
        {
            Skip = missing;
        }
    }
}

/// <summary>A test that drives the real window from outside: skipped, saying why, when Xvfb, xdotool or ImageMagick is missing.</summary>
public sealed class OutsideFactAttribute : FactAttribute
{
    public OutsideFactAttribute()
    {
        if (OutsideTools.Missing() is { } missing)
        {
            Skip = missing;
        }
    }
}
