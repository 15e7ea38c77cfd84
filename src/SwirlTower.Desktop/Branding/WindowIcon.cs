using Raylib_cs;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Branding;

/// <summary>Gives the open window the game's icon, the same picture the menu entry shows.</summary>
internal static class WindowIcon
{
    /// <summary>The window's icon, drawn; it needs no window, so it can be drawn before one opens.</summary>
    public static RawImage Draw() => GameIcon.Draw(GameIcon.WindowSize);

    public static unsafe void Apply(RawImage icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        fixed (byte* pixels = icon.Rgba)
        {
            // The window library copies the pixels before this returns.
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }
}
