/*
 * Loads optional pad mappings, then copies the state of one pad into the world's Gamepad.
 * PlayerWindow calls LoadMappings once the window is open, and Feed in each BeginFrame after the
 * platform's own. Missing or unreadable mappings do not stop the start, and losing the pad
 * releases its buttons.
 */
using System.Numerics;
using Raylib_cs;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.UI;

namespace SwirlTower.Desktop;

/// <summary>Feeds the first game pad to the world each frame, as the keys are fed; a gamecontrollerdb.txt in the config folder adds pad mappings.</summary>
internal static class PadInput
{
    public const string MappingsFileName = "gamecontrollerdb.txt";

    /// <summary>Mapping files are a few hundred kilobytes; anything far larger is not one.</summary>
    private const long MaxMappingBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Raylib's index of the pad that is read; pads at other indexes are ignored.
    /// </summary>
    private const int Pad = 0;

    /// <summary>
    /// Raylib names buttons by their place on the pad: the right face holds the action buttons, the
    /// left face the d-pad, and the middle pair Back and Start.
    /// </summary>
    private static readonly (PadButton Engine, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft),
        (PadButton.FaceDown, GamepadButton.RightFaceDown),
        (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.FaceUp, GamepadButton.RightFaceUp),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
    ];

    /// <summary>Loads <c>gamecontrollerdb.txt</c> from <paramref name="configFolder"/> when there is one; a bad file is skipped with a warning.</summary>
    public static void LoadMappings(string? configFolder)
    {
        if (configFolder is null)
        {
            return;
        }

        string path = Path.Combine(configFolder, MappingsFileName);
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            // The size is checked before reading, so an oversized file is not pulled into memory;
            // one of exactly 4,194,304 bytes is still loaded.
            if (new FileInfo(path).Length > MaxMappingBytes)
            {
                Log.Warning($"The pad mappings '{path}' are over {MaxMappingBytes} bytes; not loaded.");
                return;
            }

            if (Raylib.SetGamepadMappings(File.ReadAllText(path)) <= 0)
            {
                Log.Warning($"The pad mappings '{path}' hold no mapping the window library could use.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors end here as a warning; other exceptions reach the caller
            // opening the window.
            Log.Warning($"The pad mappings '{path}' could not be read: {exception.Message}");
        }
    }

    public static void Feed(World world)
    {
        Gamepad pad = world.Gamepad;
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (!connected)
        {
            // Runs only on the change from connected to unplugged; later frames without a pad
            // leave the Gamepad untouched.
            if (pad.Connected)
            {
                // Unplugged mid-press: nothing may stay held.
                pad.ReleaseAll();
                pad.Connected = false;
            }

            return;
        }

        pad.Connected = true;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(Pad, Buttons[i].Raylib);
            if (!down && Raylib.IsGamepadButtonPressed(Pad, Buttons[i].Raylib))
            {
                pad.SetRaw(Buttons[i].Engine, true);
            }

            pad.SetRaw(Buttons[i].Engine, down);
        }

        // The axes go on as Raylib reports them, with no dead zone and no flip of y here, unlike
        // the mouse position in InputFeed.
        pad.SetRawStick(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
    }
}
