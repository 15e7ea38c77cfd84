using SwirlTower.Engine;
using SwirlTower.Engine.Audio;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Sound;

/// <summary>
/// Plays the game's sounds by watching what the game already does, a frame at a time in the late
/// tick: it reads the machine, the play screen, the shop and the ad card and never writes to them,
/// so the game runs the same with sound or without. Gaps between repeats (plops, clinks) are
/// measured in real frame time, which keeps running while an ad card holds the game still.
/// The M key mutes and unmutes.
/// </summary>
public sealed class SoundCues : Component
{
    public const string SceneObjectName = "SoundCues";

    public const float PlopGap = 0.11f;
    public const float CoinGap = 0.06f;
    public const float LeverGap = 0.08f;
    public const float RainGap = 0.5f;
    public const float ButtonGap = 0.05f;

    /// <summary>Music level under an ad card and on the home screen, as a share of the music volume.</summary>
    public const float AdCardDuck = 0.25f;
    public const float HomeDuck = 0.4f;

    // Star n of three rises by a major third, then a fifth.
    private static readonly float[] StarPitches = { 1f, 1.26f, 1.5f };

    private readonly SoundRateLimit plops = new(PlopGap);
    private readonly SoundRateLimit coins = new(CoinGap);
    private readonly SoundRateLimit levers = new(LeverGap);
    private readonly SoundRateLimit rain = new(RainGap);
    private readonly SoundRateLimit buttons = new(ButtonGap);
    private readonly bool[] starsLit = new bool[3];

    private IAudioDevice device = SilentAudioDevice.Instance;
    private SoundSettings? settings;
    private int[] cueHandles = Array.Empty<int>();
    private int[] loopHandles = Array.Empty<int>();

    private Scene? boundScene;
    private UIManager? ui;
    private HouseAdDisplay? ads;
    private int balance;
    private int pieces;
    private int held;
    private int toppingStarts;
    private int unlockStarts;
    private bool resultShown;
    private bool thankYouShown;
    private bool adShown;
    private Selectable? pressed;

    private float pourLevel;
    private float chordLevel;
    private float musicLevel;

    /// <summary>Renders every sound into <paramref name="device"/> and starts watching the game (kept across scene loads).</summary>
    public static SoundCues Install(World world, IAudioDevice device) => Install(world, device, SoundSet.Make());

    /// <summary>As above, with the sounds already rendered.</summary>
    public static SoundCues Install(World world, IAudioDevice device, SoundSet sounds)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(sounds);
        SceneObject holder = world.CreateObject(SceneObjectName);
        world.KeepAcrossLoads(holder);
        SoundCues cues = holder.AddComponent<SoundCues>();
        cues.device = device;
        cues.settings = SoundSettings.Of(world);
        cues.cueHandles = sounds.Cues.Select(device.Add).ToArray();
        cues.loopHandles = sounds.Loops.Select(device.Add).ToArray();
        return cues;
    }

    /// <summary>The level the pour hum has reached (0..1 of the effects gain), for checks.</summary>
    public float PourLevel => MathF.Max(pourLevel, chordLevel);

    /// <summary>The level the tune has reached (0..1 of the music gain), for checks.</summary>
    public float MusicLevel => musicLevel;

    protected override void LateTick()
    {
        if (settings is null)
        {
            return;
        }

        if (World.Keyboard.WasPressedThisFrame(Key.M))
        {
            settings.ToggleMute();
        }

        double now = World.Time.RealTimeSinceStartup;
        Bind();
        WatchButtons(now);
        WatchAds();
        if (ui is not null)
        {
            WatchMachine(now);
            WatchScreens(now);
        }

        HoldLoops(World.Time.RealDeltaTime);
    }

    private void Play(SoundCue cue, float level = 1f, float pitch = 1f)
    {
        float gain = settings!.EffectsGain * level;
        if (gain > 0f)
        {
            device.Play(cueHandles[(int)cue], gain, pitch);
        }
    }

    // What the new scene shows now is where it starts, not a change to sound.
    private void Bind()
    {
        if (boundScene == World.Scene && (ui is not null || World.Scene.Name != MainScene.Name))
        {
            return;
        }

        boundScene = World.Scene;
        ui = World.Find(UIManager.SceneObjectName)?.GetComponent<UIManager>();
        balance = ui?.lvlManager?.Highscoreint ?? 0;
        pieces = ui?.machine?.orderOfPieces.Count ?? 0;
        held = HeldFlavours();
        toppingStarts = ToppingStarts();
        unlockStarts = UnlockStarts();
        resultShown = ui?.Panel3StarParent is { ActiveSelf: true };
        thankYouShown = ui?.humanparent is { ActiveSelf: true };
        for (int i = 0; i < starsLit.Length; i++)
        {
            starsLit[i] = Star(i) is { ActiveSelf: true };
        }
    }

    private void WatchButtons(double now)
    {
        Selectable? current = (World.EventSystem as EventSystem)?.PressedWidget;
        if (current is not null && current != pressed && current is Button
            && current.GetComponent<GenerateCreamButton>() is null && buttons.TryPass(now))
        {
            // A flavour button has its own sounds: the lever and the hum.
            Play(SoundCue.Button);
        }

        pressed = current;
    }

    private void WatchAds()
    {
        ads ??= World.Scene.FindIncludingInactive(HouseAdDisplay.SceneObjectName)?.GetComponent<HouseAdDisplay>();
        bool shown = ads is { IsShowingFullScreen: true };
        if (shown != adShown)
        {
            Play(shown ? SoundCue.AdOpen : SoundCue.AdClose);
            adShown = shown;
        }
    }

    private void WatchMachine(double now)
    {
        IceCreamMachine? machine = ui!.machine;
        int nowHeld = HeldFlavours();
        if (nowHeld != held && levers.TryPass(now))
        {
            Play(SoundCue.Lever, 0.8f);
        }

        held = nowHeld;
        int nowPieces = machine?.orderOfPieces.Count ?? 0;
        if (nowPieces > pieces && plops.TryPass(now))
        {
            // A little give in the pitch so a run of plops does not sound like a machine gun.
            Play(SoundCue.Plop, 0.6f, 0.92f + 0.04f * (nowPieces % 5));
        }

        pieces = nowPieces;
    }

    private void WatchScreens(double now)
    {
        for (int i = 0; i < starsLit.Length; i++)
        {
            bool lit = Star(i) is { ActiveSelf: true };
            if (lit && !starsLit[i])
            {
                Play(SoundCue.Star, 0.9f, StarPitches[i]);
            }

            starsLit[i] = lit;
        }

        int nowBalance = ui!.lvlManager?.Highscoreint ?? balance;
        if (nowBalance > balance && coins.TryPass(now))
        {
            Play(SoundCue.Coin, 0.7f);
        }
        else if (nowBalance < balance)
        {
            Play(SoundCue.Purchase);
        }

        balance = nowBalance;
        int nowUnlocks = UnlockStarts();
        if (nowUnlocks > unlockStarts)
        {
            Play(SoundCue.Unlock);
        }

        unlockStarts = nowUnlocks;
        int nowToppings = ToppingStarts();
        if (nowToppings > toppingStarts && rain.TryPass(now))
        {
            Play(SoundCue.DecorateRain, 0.8f);
        }

        toppingStarts = nowToppings;
        bool result = ui.Panel3StarParent is { ActiveSelf: true };
        if (result && !resultShown)
        {
            Play(SoundCue.ResultCard);
        }

        resultShown = result;
        bool thankYou = ui.humanparent is { ActiveSelf: true };
        if (thankYou && !thankYouShown)
        {
            Play(SoundCue.ThankYou);
        }

        thankYouShown = thankYou;
    }

    private void HoldLoops(float seconds)
    {
        SoundSettings sound = settings!;
        IceCreamMachine? machine = ui?.machine;
        bool pouring = machine is { machineIsRunning: true, iceCreamFinished: false } && held > 0 && !adShown;
        pourLevel = Approach(pourLevel, pouring && held == 1 ? 1f : 0f, seconds * 20f);
        chordLevel = Approach(chordLevel, pouring && held > 1 ? 1f : 0f, seconds * 20f);
        float pitch = machine is null ? 1f : PourPitch(machine);
        device.Hold(loopHandles[(int)SoundLoop.Pour], pourLevel * sound.EffectsGain * 0.5f, pitch);
        device.Hold(loopHandles[(int)SoundLoop.PourChord], chordLevel * sound.EffectsGain * 0.5f, pitch);

        musicLevel = Approach(musicLevel, MusicTarget(), seconds * 3f);
        device.Hold(loopHandles[(int)SoundLoop.Tune], musicLevel * sound.MusicGain, 1f);
    }

    /// <summary>The share of the music volume the tune should sound at now: paused without focus, lower under a card or at home.</summary>
    private float MusicTarget()
    {
        if (!World.Screen.HasFocus)
        {
            return 0f;
        }

        if (adShown)
        {
            return AdCardDuck;
        }

        return World.Scene.Name == HomeScene.Name ? HomeDuck : 1f;
    }

    /// <summary>The hum's pitch: the machine's speed along the path now, from its start speed towards its end speed.</summary>
    public static float PourPitch(BezierWalkerWithSpeed walker)
    {
        ArgumentNullException.ThrowIfNull(walker);
        float t = Math.Clamp(walker.NormalizedT, 0f, 1f);
        float speed = MathF.Abs(walker.speed + (walker.speedEnd - walker.speed) * t);
        return float.IsFinite(speed) ? Math.Clamp(0.6f + 0.3f * speed, 0.5f, 2f) : 1f;
    }

    // Levels move towards their targets smoothly, so a loop never starts or stops with a click.
    private static float Approach(float level, float target, float step)
    {
        float next = level < target ? MathF.Min(target, level + step) : MathF.Max(target, level - step);
        return next < 0.001f ? 0f : next;
    }

    private SceneObject? Star(int index) => index switch
    {
        0 => ui?.starIconpartstar,
        1 => ui?.starIconpartstar1,
        _ => ui?.starIconpartstar2,
    };

    private int HeldFlavours()
    {
        IceCreamMachine? machine = ui?.machine;
        int count = 0;
        for (int flavour = 0; machine is not null && flavour < Flavours.Count; flavour++)
        {
            if (machine.IsPressed(flavour))
            {
                count++;
            }
        }

        return count;
    }

    private int ToppingStarts()
    {
        if (ui is null)
        {
            return 0;
        }

        return Starts(ui.particle_grape) + Starts(ui.particle_apple) + Starts(ui.particle_strawberry)
            + Starts(ui.particle_banana) + Starts(ui.particle_watermelon) + Starts(ui.particle_grapereal)
            + Starts(ui.particle_cherry) + Starts(ui.particle_lemon) + Starts(ui.particle_blackberry);
    }

    private int UnlockStarts() => Starts(ui?.set_Active_CakeCup?.particleUnlock);

    private static int Starts(SceneObject? emitter) => emitter?.GetComponent<ParticleSystem>()?.TimesStarted ?? 0;
}
