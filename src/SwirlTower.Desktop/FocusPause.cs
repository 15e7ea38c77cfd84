using SwirlTower.Engine.Loop;

namespace SwirlTower.Desktop;

/// <summary>
/// Stops game time while the window does not have the focus, and gives back the time scale it found
/// when the focus returns. Whatever sets a time scale meanwhile (an ad card closing) is remembered
/// instead, so the game resumes as it would have been.
/// </summary>
internal sealed class FocusPause
{
    private bool paused;
    private float scaleToRestore = 1f;

    public bool Paused => paused;

    /// <summary>Called once a frame, before game time advances, with whether the window has the focus.</summary>
    public void Update(bool focused, GameTime time)
    {
        if (!focused)
        {
            if (!paused || time.TimeScale != 0f)
            {
                scaleToRestore = paused && time.TimeScale == 0f ? scaleToRestore : time.TimeScale;
                time.TimeScale = 0f;
                paused = true;
            }

            return;
        }

        if (paused)
        {
            paused = false;
            // Only our own stop is undone: a scale someone set since is theirs.
            if (time.TimeScale == 0f)
            {
                time.TimeScale = scaleToRestore;
            }
        }
    }
}
