using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Content;

namespace SwirlTower.Game;

/// <summary>
/// The cup in use, placed at start-up, and the cup progress after each level: a counter that climbs
/// 25 per level beside a preview of the next cup; at 100 the preview moves on and the counter restarts.
/// </summary>
public sealed partial class UIManager
{
    public const string CupIconFolder = Content.CupIcons.Folder;
    public const int CupProgressStep = 25;
    public const int CupProgressFull = 100;

    private static readonly Vector3 ResultPanelPosition = new(0f, -21f, 0f);
    private static readonly Vector3 PreviewPosition = new(0f, 0.87f, -7.2f);

    public void GetCakeCupType()
    {
        IKeyValueStore store = World.Store;
        string name;
        string iconPath;
        if (!StoredValues.TryGetString(store, SavedCakeCupstring, IsCupName, out string stored))
        {
            name = CakeCupsToUnlock.Count > 0 ? CakeCupsToUnlock[0] : CupTemplates.Names[0];
            store.SetString(SavedCakeCupstring, name);
            iconPath = CupIconFolder + (ImageCupCurrentList.Count > 0 ? ImageCupCurrentList[0] : name + CupImageSuffix);
        }
        else
        {
            name = stored;
            iconPath = CupIconFolder + name + CupImageSuffix;
            Log.Info("loaded cake cup string  to instantiate is " + name);
        }

        if (lvlManager is not null)
        {
            lvlManager.Current_CakeCupStringToLoad = name;
        }

        SceneObject? template = World.ResourceFolder.Load<SceneObject>(CupTemplates.PathOf(name));
        if (template is null)
        {
            Log.Warning($"Cup template '{CupTemplates.PathOf(name)}' is not in the resource folder.");
            return;
        }

        SceneObject cup = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Cakecupobject1 = cup;
        if (ImageCupCurrent is not null)
        {
            ImageCupCurrent.Sprite = LoadPicture(iconPath);
        }

        SceneObject? groundBox = Find(CupTemplates.GroundBoxName);
        if (Ground is not null && groundBox is not null)
        {
            Vector3 p = Ground.Transform.Position;
            Ground.Transform.Position = new Vector3(p.X, groundBox.Transform.Position.Y, p.Z);
        }

        if (lvlManager is not null)
        {
            lvlManager.FormerCakeCupSelection = cup.Name;
        }

        SetCakeCupType();
        SceneObject? scaler = Find(ConeBuilder.ScalerName);
        if (scaler is not null)
        {
            cup.Transform.SetParent(scaler.Transform, worldPositionStays: true);
        }
    }

    /// <summary>The cup preview after a level: the result panel, the next cup small beside it, then the count-up.</summary>
    public IEnumerator ShowProgressBarMysteryConeNewCakeCupToUnlock()
    {
        yield return Wait.Seconds(0.5f);
        Show(MatchTextPanelParent, false);
        yield return Wait.Seconds(0.2f);

        if (Panel3StarParent is not null)
        {
            Panel3StarParent.SetActive(true);
            Panel3StarParent.Transform.LocalPosition = ResultPanelPosition;
        }

        // The final match is in by now (it is computed as this routine starts), so the card shows
        // this level's coins from its first frame rather than what the last level left there.
        SetText(AddCoinAmount, "+" + Digits(CoinsWonForLevel));

        yield return Wait.Seconds(0.2f);

        string next = lvlManager?.Current_CakeCupCounterToUnlock ?? string.Empty;
        SceneObject? template = World.ResourceFolder.Load<SceneObject>(CupTemplates.PathOf(next));
        if (template is null)
        {
            Log.Warning($"Cup template '{CupTemplates.PathOf(next)}' for the preview is not in the resource folder.");
            yield break;
        }

        SceneObject preview = Instantiate(template, PreviewPosition, Quaternion.Identity);
        preview.Transform.LocalScale = new Vector3(0.15f, 0.15f, 0.15f);
        newcakecupunlocked = preview;
        StartRoutine(ProgressCupUnlockUpdater());
        RenderSettings.Of(World).Shadows = ShadowQuality.Off;
    }

    public IEnumerator ProgressCupUnlockUpdater()
    {
        LevelManager? levels = lvlManager;
        if (levels is null)
        {
            yield break;
        }

        GetCupCounterInitialprogress();
        int target = levels.CupCounterInitialprogress + CupProgressStep;
        Log.Info("scoretotarget1  is " + Digits(target));
        yield return Wait.Seconds(0.03f);

        Log.Info("scoretotarget2  is " + Digits(target));
        while (levels.CupCounterInitialprogress < target)
        {
            if (Log.Enabled)
            {
                Log.Info("scoretotarget3  is " + Digits(target));
            }

            levels.CupCounterInitialprogress++;
            SetText(cupScoreToTargetText, Digits(levels.CupCounterInitialprogress));
            SetValue(progressBarCupUnlock, levels.CupCounterInitialprogress / 100f);
            yield return Wait.Seconds(0.025f);
        }

        setCupCounterInitialprogress();
        if (levels.CupCounterInitialprogress == CupProgressFull)
        {
            cakecuptounlocknumber = cakecuptounlocknumber + 1 < CakeCupsToUnlock.Count ? cakecuptounlocknumber + 1 : 0;
            // Stored now, so closing the game before the next level keeps the new preview.
            SetCakeCupTypeToUnlock();
            levels.CupCounterInitialprogress = 0;
            setCupCounterInitialprogress();
            StartRoutine(AnimateInstantiateNewCakeCup());
        }
    }

    public IEnumerator AnimateInstantiateNewCakeCup()
    {
        yield return Wait.NextFrame;
    }

    /// <summary>A cup icon from the resource folder, as a sprite or a plain picture.</summary>
    private Sprite? LoadPicture(string path)
    {
        Sprite? sprite = World.ResourceFolder.Load<Sprite>(path);
        if (sprite is not null)
        {
            return sprite;
        }

        Texture2D? texture = World.ResourceFolder.Load<Texture2D>(path);
        if (texture is null)
        {
            Log.Warning($"Cup icon '{path}' is not in the resource folder.");
            return null;
        }

        return Sprite.Create(texture);
    }
}
