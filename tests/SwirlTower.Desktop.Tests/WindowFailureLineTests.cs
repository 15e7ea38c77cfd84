/*
 * Passes single log lines to WindowFailureExit.FailureLine, which gives the message for the player
 * when the line is fatal and null when it is not. No window or display is needed, since both the
 * log line and the display name are handed in as text.
 */
namespace SwirlTower.Desktop.Tests;

/// <summary>Which of the window library's log lines mean no window can follow, and the one line the player then reads.</summary>
public sealed class WindowFailureLineTests
{
    /// <summary>
    /// The second value is the cause expected at the end of the message, or null for a line to
    /// ignore. For an error line it is the text after "Description: ", otherwise the text after
    /// "GLFW: ". The last row has a word where the error number belongs and must give null, not
    /// throw.
    /// </summary>
    public static TheoryData<string, string?> Lines => new()
    {
        { "GLFW: Error: 65544 Description: X11: Failed to open display :7", "X11: Failed to open display :7" },
        { "GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found" },
        { "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig" },
        { "GLFW: Failed to initialize Window", "Failed to initialize Window" },
        { "GLFW: Failed to initialize GLFW", "Failed to initialize GLFW" },
        // Warnings a working window also gives.
        { "GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", null },
        { "GLFW: Error: 65547 Description: X11: Standard cursor shape unavailable", null },
        { "DISPLAY: Trying to enable VSYNC", null },
        { "GLFW: Error: sixty Description: nonsense", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_fatal_report_becomes_one_line_naming_the_display_and_the_cause(string logLine, string? cause)
    {
        string? line = WindowFailureExit.FailureLine(logLine, ":7");

        if (cause is null)
        {
            Assert.Null(line);
            return;
        }

        Assert.Equal($"swirltower: the window could not be opened on the X display ':7': {cause}", line);
    }
}
