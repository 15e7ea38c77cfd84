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
internal sealed class InputFeed
{
    private static readonly Key?[] EngineKeyByCode = BuildLookup();

    private readonly World world;

    public InputFeed(World world) => this.world = world;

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
        world.Pointer.SetRaw(position, Raylib.IsMouseButtonDown(MouseButton.Left));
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
