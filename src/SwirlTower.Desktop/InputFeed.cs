using System.Numerics;
using Raylib_cs;
using SwirlTower.Engine;
using SwirlTower.Engine.UI;

namespace SwirlTower.Desktop;

/// <summary>
/// Passes the window's keys, mouse button (as a touch) and wheel to the world. The window library
/// keeps only the current state of each key and button, so a press and release that arrive in one
/// event poll would vanish: keys are also read from its queue of presses, and the events are polled
/// again while the frame waits for its time, so a quick tap lands between two samples.
/// </summary>
internal sealed class InputFeed : IDisposable
{
    private static readonly Key?[] EngineKeyByCode = BuildLookup();

    private readonly World world;
    private readonly PointerPressWatch? presses;
    private bool wasDown;

    // Server-reported presses not yet matched by a press the window saw: those read at this sample,
    // those left from the last one, and window presses whose server report has not arrived yet.
    private int freshPresses;
    private int agedPresses;
    private int windowPressesAhead;

    public InputFeed(World world)
    {
        this.world = world;
        presses = PointerPressWatch.Open(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>True once F11 was pressed since the last call.</summary>
    public bool FullscreenAsked { get; private set; }

    /// <summary>Polls the window's events now (between frames) and passes on what they changed.</summary>
    public void PollNow()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>Passes on the state the last event poll left (the frame's own poll runs when it is shown).</summary>
    public void Sample()
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code == (int)KeyboardKey.F11)
            {
                FullscreenAsked = true;
            }

            if (code > 0 && code < EngineKeyByCode.Length && EngineKeyByCode[code] is { } key)
            {
                world.Keyboard.SetRaw(key, true);
            }
        }

        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            world.Keyboard.SetRaw(keys[i].Engine, Raylib.IsKeyDown(keys[i].Raylib));
        }

        Vector2 mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, world.Screen.Height - mouse.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (TapsSinceLastSample(down) > 0 && !down && Raylib.IsCursorOnScreen())
        {
            // Pressed and let go before the window could show it: still a tap, where the pointer is.
            world.Pointer.SetRaw(position, true);
        }

        world.Pointer.SetRaw(position, down);
        wasDown = down;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            world.Pointer.AddScroll(wheel);
        }
    }

    /// <summary>Reads and clears the F11 request.</summary>
    public bool TakeFullscreenRequest()
    {
        bool asked = FullscreenAsked;
        FullscreenAsked = false;
        return asked;
    }

    public void Dispose() => presses?.Dispose();

    /// <summary>
    /// Presses the server reported that the window never showed as down. The two reports travel on
    /// separate connections, so a press is taken as such only when its twin has not come a sample later.
    /// </summary>
    private int TapsSinceLastSample(bool down)
    {
        if (presses is null)
        {
            return 0;
        }

        freshPresses += presses.TakePresses();
        int matched = Math.Min(windowPressesAhead, freshPresses);
        freshPresses -= matched;
        windowPressesAhead -= matched;
        if (down && !wasDown)
        {
            if (agedPresses > 0)
            {
                agedPresses--;
            }
            else if (freshPresses > 0)
            {
                freshPresses--;
            }
            else
            {
                windowPressesAhead = Math.Min(windowPressesAhead + 1, 8);
            }
        }

        int taps = agedPresses;
        agedPresses = freshPresses;
        freshPresses = 0;
        return taps;
    }

    private static Key?[] BuildLookup()
    {
        int size = 0;
        foreach ((Key _, KeyboardKey code) in KeyMap.Keys)
        {
            size = Math.Max(size, (int)code + 1);
        }

        var lookup = new Key?[size];
        foreach ((Key engine, KeyboardKey code) in KeyMap.Keys)
        {
            lookup[(int)code] = engine;
        }

        return lookup;
    }
}
