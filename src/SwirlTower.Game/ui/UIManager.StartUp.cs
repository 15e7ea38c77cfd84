/*
 * Brings the play screen up in timed steps, sizes the cameras to the window and ties the machine
 * to the loaded level's path. StartAsRoutine hands StartUp to the engine; it hides panels, fills
 * the cup lists, loads the saved cup, subscribes to level events and fixes the frame timing. The
 * order matters, because later steps use what earlier ones looked up or filled. The settings
 * sliders reach the machine only through SettingsMenuClosed, and OnDestroyed drops the event
 * subscriptions.
 */
using System.Collections;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;
using SwirlTower.Game.Content;

namespace SwirlTower.Game;

/// <summary>The timed start-up of the play screen, the camera's field of view, the settings menu and re-binding the machine to the level's path.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// True once the start-up routine has fixed the frame timing (at 1.1 s). A pour held across that
    /// moment runs at another pace, so scripted pours (the built-in player, level authoring) start after it.
    /// </summary>
    public bool StartUpTimingFixed { get; private set; }

    /// <summary>
    /// In seconds; StartUp uses it both as the fixed step and as the longest time one frame may
    /// count for.
    /// </summary>
    public const float LevelTimeStep = 0.042f;
    public const int StartUpFrameRate = 30;
    public const int PlayFrameRate = 60;
    public const string CupImageSuffix = Content.CupIcons.Suffix;
    public const string DetailsObjectName = "icecreamdetails";

    /// <summary>The main camera's vertical field of view for a window of this size: wider windows see more.</summary>
    public static float FieldOfViewFor(int width, int height) => ((float)height / width * -8.96f) + 45.09f;

    /// <summary>
    /// Gives the three cameras one shared field of view so their pictures agree; outside the main
    /// scene it leaves them alone.
    /// </summary>
    public void CameraScaler()
    {
        if (World.Scene.Name != start.MainSceneName)
        {
            return;
        }

        // A 1080 by 1920 window gives 1.778 * -8.96 + 45.09, about 29.2 degrees; a square one
        // gives 36.13.
        float fov = FieldOfViewFor(World.Screen.Width, World.Screen.Height);
        if (maincamera is not null)
        {
            maincamera.FieldOfView = fov;
        }

        if (Camera_Snapper is not null)
        {
            Camera_Snapper.FieldOfView = fov;
        }

        if (Camera_Snapper_one is not null)
        {
            Camera_Snapper_one.FieldOfView = fov;
        }
    }

    public void SettingsMenuOpened() => Show(settingsMenu, true);

    /// <summary>
    /// Hides the menu even without a machine; a missing slider leaves the machine's matching value
    /// as it was.
    /// </summary>
    public void SettingsMenuClosed()
    {
        Show(settingsMenu, false);
        if (machine is null)
        {
            return;
        }

        if (durationOfPiecesTween is not null)
        {
            machine.durationOfFallingPiece = durationOfPiecesTween.Value;
        }

        if (speedOfMachine is not null)
        {
            machine.speed = speedOfMachine.Value;
        }
    }

    // The machine only takes the values when the menu closes.
    public void SettingsReset()
    {
        // The same defaults that StartUp gives the sliders, so change both places together.
        SetValue(durationOfPiecesTween, 2.5f);
        SetValue(speedOfMachine, 1.5f);
    }

    /// <summary>
    /// Points the machine at the spline of the level now loaded. Without a machine or a path it
    /// logs and changes no spline.
    /// </summary>
    public void FindReattachSplieMachine()
    {
        // The component on the details object keeps the machine it already holds; on other objects
        // the machine is looked up again.
        if (Name != DetailsObjectName)
        {
            machine = Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>();
        }

        SceneObject? path = LevelPathObject();
        if (machine is null || path is null)
        {
            Log.Warning("FindReattachSplieMachine: no machine or no level path in the scene.");
            return;
        }

        Spline? spline = path.GetComponent<Spline>();
        // Both fields must name the same spline, or the machine would hold two different paths;
        // the level's own speed is applied after them.
        machine.spline = spline;
        machine.machinespline = spline;
        path.GetComponent<IceCreamPiecesDetails>()?.setmachinespeedfromdetails();
    }

    protected override IEnumerator? StartAsRoutine() => StartUp();

    protected override void OnDestroyed()
    {
        machine?.UnsubscribeOnLevelCompleted(LevelCompleted);
        lvlManager?.UnsubscribeOnNewLevelLoaded(NewLevelLoaded);
    }

    /// <summary>The path object of the loaded level: the first child of the first child of "Bezier_cupcake_3".</summary>
    private SceneObject? LevelPathObject()
    {
        SceneObject? level = Find(LevelManager.LevelInstanceName);
        // Child counts are checked before each GetChild(0), so a level without a path yields null,
        // which the caller reports.
        if (level is null || level.Transform.ChildCount == 0)
        {
            return null;
        }

        Transform holder = level.Transform.GetChild(0);
        return holder.ChildCount == 0 ? null : holder.GetChild(0).SceneObject;
    }

    /// <summary>
    /// The waits add up to 1.1 s before the timing is fixed (six of 0.1 s, then 0.5 s) and 3.6 s
    /// before the last step. Changing one shifts the moment StartUpTimingFixed turns true.
    /// </summary>
    private IEnumerator StartUp()
    {
        World.Screen.PortraitLocked = true;
        World.Time.TargetFrameRate = StartUpFrameRate;
        ProgressLog.Of(World).Initialize();
        CameraScaler();
        Show(Panel3StarParent, false);
        Show(MyparticleScrollView, false);
        Show(humanparent, false);
        Show(Imagebackgroundpurple, false);
        yield return Wait.Seconds(0.1f);

        Show(particle_hide, false);
        Show(scanlinematchcompareparent, false);
        if (ParticleSystemStarParent is not null)
        {
            // Remembered because the end display moves the stars elsewhere; the thank-you scene
            // puts them back here.
            initialpositionParticleSystemStarParent = ParticleSystemStarParent.Transform.Position;
        }

        starIconpartstaranim = starIconpartstar?.GetComponent<Engine.Graphics.Animator>();
        starIconpartstaranim1 = starIconpartstar1?.GetComponent<Engine.Graphics.Animator>();
        starIconpartstaranim2 = starIconpartstar2?.GetComponent<Engine.Graphics.Animator>();
        yield return Wait.Seconds(0.1f);

        // The star animators stay off until LightStar enables one and plays it from the beginning.
        SetAnimatorEnabled(starIconpartstaranim, false);
        SetAnimatorEnabled(starIconpartstaranim1, false);
        SetAnimatorEnabled(starIconpartstaranim2, false);
        HideLitStars();
        yield return Wait.Seconds(0.1f);

        countchange = 1;
        ShouldLoadLevelEnded = true;
        // Must run before GetCakeCupTypeToUnlock, which looks the saved index up in this list and
        // would set no cup name while it is empty.
        FillCupLists();
        yield return Wait.Seconds(0.1f);

        GetCakeCupTypeToUnlock();
        yield return Wait.Seconds(0.1f);

        Show(_objToScreenshot, false);
        if (lvlManager is not null)
        {
            SetText(HighScoreText, Digits(lvlManager.Highscoreint));
            lvlManager.formerHighscoreint = lvlManager.Highscoreint;
        }

        GetCakeCupType();
        yield return Wait.Seconds(0.1f);

        machine?.SubscribeOnLevelCompleted(LevelCompleted);
        lvlManager?.SubscribeOnNewLevelLoaded(NewLevelLoaded);
        SetSliderRange(durationOfPiecesTween, 2.5f);
        SetSliderRange(speedOfMachine, 1.5f);
        yield return Wait.Seconds(0.5f);

        Show(designed_cake_rect, false);
        Show(MyScrollView, false);
        // At 60 frames per second one fixed step spans about 2.5 frames. The flag is set last, so
        // whoever sees it true finds all three timings in force.
        World.Time.FixedDeltaTime = LevelTimeStep;
        World.Time.MaximumDeltaTime = LevelTimeStep;
        World.Time.TargetFrameRate = PlayFrameRate;
        StartUpTimingFixed = true;
        if (scorenow <= 0)
        {
            Show(hand, true);
        }

        yield return Wait.Seconds(2.5f);

        Show(blueBtnNormal, false);
    }

    /// <summary>
    /// Clears first, so a second call does not lengthen the lists. Both share one index: with nine
    /// names, 13 is the second copy's entry 4 in each. The total must stay equal to CupListLength,
    /// which bounds the saved index.
    /// </summary>
    private void FillCupLists()
    {
        CakeCupsToUnlock.Clear();
        ImageCupCurrentList.Clear();
        for (int copy = 0; copy < 3; copy++)
        {
            foreach (string name in CupTemplates.Names)
            {
                CakeCupsToUnlock.Add(name);
                ImageCupCurrentList.Add(name + CupImageSuffix);
            }
        }
    }

    private static void SetSliderRange(Engine.UI.Slider? slider, float value)
    {
        if (slider is null)
        {
            return;
        }

        slider.MinValue = 1f;
        slider.MaxValue = 5f;
        slider.Value = value;
    }

    private static void SetAnimatorEnabled(Engine.Graphics.Animator? animator, bool enabled)
    {
        if (animator is not null)
        {
            animator.Enabled = enabled;
        }
    }
}
