namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>Faces of the play and result screens, as 8-bit RGB, and how many of a window's pixels show each.</summary>
internal readonly record struct ScreenColour(string Name, byte R, byte G, byte B, bool TopRightOnly = false)
{
    // The faces are flat fills; this much per channel covers the window's filtering at any size.
    private const int Tolerance = 18;

    public static readonly ScreenColour BlueButton = new("blue flavour button", 83, 151, 225);
    public static readonly ScreenColour MintButton = new("mint flavour button", 111, 207, 165);
    public static readonly ScreenColour CoinPill = new("coin pill", 255, 237, 153);
    public static readonly ScreenColour TargetFrame = new("target picture frame", 255, 250, 242, TopRightOnly: true);
    public static readonly ScreenColour NextButton = new("result card's Next button", 92, 204, 115);

    public static readonly ScreenColour[] PlayScreen = [BlueButton, MintButton, CoinPill, TargetFrame];

    public bool Matches(byte r, byte g, byte b) =>
        Math.Abs(r - R) <= Tolerance && Math.Abs(g - G) <= Tolerance && Math.Abs(b - B) <= Tolerance;

    /// <summary>The share of the window (or of its top-right corner) in this colour.</summary>
    public double ShareOf(WindowShot shot)
    {
        int x0 = TopRightOnly ? shot.Width * 6 / 10 : 0;
        int y1 = TopRightOnly ? shot.Height * 3 / 10 : shot.Height;
        long count = 0;
        for (int y = 0; y < y1; y++)
        {
            for (int x = x0; x < shot.Width; x++)
            {
                (byte r, byte g, byte b) = shot.Pixel(x, y);
                if (Matches(r, g, b))
                {
                    count++;
                }
            }
        }

        return count / (double)((shot.Width - x0) * y1);
    }
}
