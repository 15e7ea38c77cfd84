using System.Numerics;
using Raylib_cs;

namespace SwirlTower.Desktop.Settings;

/// <summary>
/// Watches the open window and writes settings.json when its full-screen state, size or place
/// changed, or the sound settings did: once the change has held for a moment (a drag-resize or a
/// slider drag is one write, not one per frame), and on closing.
/// </summary>
internal sealed class WindowSettingsKeeper
{
    /// <summary>Frames a change must hold before it is written (about half a second).</summary>
    public const int SettleFrames = 30;

    private readonly SettingsFile? file;
    private GameSettings current;
    private int unsavedFrames = -1;

    public WindowSettingsKeeper(SettingsFile? file, GameSettings loaded)
    {
        this.file = file;
        current = loaded.Copy();
    }

    public GameSettings Current => current;

    /// <summary>Whether there is a settings.json to write to (there is none without a config folder).</summary>
    public bool HasFile => file is not null;

    /// <summary>Takes new sound settings; they are written with the next settled write.</summary>
    public void ChangeSound(SoundChoices sound)
    {
        if (sound != current.Sound)
        {
            current = current.Copy();
            current.Sound = sound;
            unsavedFrames = 0;
        }
    }

    /// <summary>Reads the window's state this frame; writes the file once a change has settled.</summary>
    public void Observe(bool fullscreen)
    {
        WindowGeometry? window = current.Window;
        if (!fullscreen && !Raylib.IsWindowMinimized())
        {
            Vector2 place = Raylib.GetWindowPosition();
            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            if (width > 0 && height > 0
                && (window is null || window.X != (int)place.X || window.Y != (int)place.Y || window.Width != width || window.Height != height))
            {
                window = new WindowGeometry((int)place.X, (int)place.Y, width, height);
            }
        }

        if (fullscreen != current.Fullscreen || !ReferenceEquals(window, current.Window))
        {
            current = current.Copy();
            current.Fullscreen = fullscreen;
            current.Window = window;
            unsavedFrames = 0;
        }
        else if (unsavedFrames >= 0 && ++unsavedFrames >= SettleFrames)
        {
            Flush();
        }
    }

    /// <summary>Writes what has not been written yet.</summary>
    public void Flush()
    {
        if (unsavedFrames >= 0)
        {
            unsavedFrames = -1;
            file?.Save(current);
        }
    }
}
