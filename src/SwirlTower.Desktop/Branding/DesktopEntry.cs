namespace SwirlTower.Desktop.Branding;

/// <summary>How the desktop knows the game: the application id the menu entry, icons and metainfo are named by, and the window's class.</summary>
internal static class DesktopEntry
{
    /// <summary>Reverse-DNS id: the .desktop file, the metainfo file and the icons carry it.</summary>
    public const string Id = "io.github.swirltower.SwirlTower";

    /// <summary>
    /// The window's X11 class (WM_CLASS), which the menu entry's StartupWMClass must match: the
    /// window library names the class after the window's title.
    /// </summary>
    public const string WindowClass = RaylibPlatform.Title;
}
