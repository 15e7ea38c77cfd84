namespace SwirlTower.Engine.Graphics;

/// <summary>
/// What the game asks of the renderer outside the normal frame: render targets, on-demand camera
/// renders, pixel reads into textures and screenshots. Pixel coordinates have their origin at the
/// bottom-left of the target, as on screen.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Where <see cref="ReadRectangle"/> reads from; null is the screen (this frame's picture).</summary>
    RenderTarget? ActiveTarget { get; set; }

    /// <summary>
    /// True when camera renders draw the scene's geometry, so pixel reads are real pictures; false for a
    /// device that only clears (headless), whose reads must not be passed off as pictures.
    /// </summary>
    bool DrawsScene { get; }

    /// <summary>Renders one camera now, into its target texture or, without one, onto the screen.</summary>
    void Render(Camera camera);

    /// <summary>
    /// Copies the <paramref name="source"/> rectangle of the active target into <paramref name="destination"/>
    /// with its bottom-left corner at (<paramref name="destX"/>, <paramref name="destY"/>). The rectangle's
    /// position and size are truncated to whole pixels. Parts falling outside the target or the texture are
    /// skipped (with a log line); the texture is changed in memory only, so call <see cref="Texture2D.Apply"/> to show it.
    /// </summary>
    void ReadRectangle(Rect source, Texture2D destination, int destX, int destY);

    /// <summary>
    /// Writes the next rendered frame to <paramref name="path"/> as PNG, <paramref name="superSize"/> times the
    /// screen's size on each side.
    /// </summary>
    void CaptureScreenshot(string path, int superSize = 1);
}
