using System.Globalization;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The cup shop's three panels: buying a random locked cup with coins, highlighting an unlocked cup
/// (its second outline), and the gallery's single-design view. Every handler is bound to a control.
/// </summary>
public sealed partial class Set_Active_CakeCup
{
    public const string Panel1Name = "Panel1_cakecup";
    public const string Panel2Name = "Panel2_cakecup";
    public const string Panel3Name = "Panel3_cakecup";
    public const int Panel1Price = 400;
    public const int Panel2Price = 600;
    public const int Panel3Price = 800;
    public const int CupsPerPanel = 9;

    /// <summary>The buy draw always starts from this seed, so a panel's pick depends only on how many cups are locked.</summary>
    public const int UnlockSeed = 10000;

    public void UnlockCakeCupRandom_panel1() => UnlockCakeCupRandom(Panel1Name, 0, Panel1Price);

    public void UnlockCakeCupRandom_panel2() => UnlockCakeCupRandom(Panel2Name, CupsPerPanel, Panel2Price);

    public void UnlockCakeCupRandom_panel3() => UnlockCakeCupRandom(Panel3Name, 2 * CupsPerPanel, Panel3Price);

    public void GetCakeCupsplayerprefsToUnlock_panel1() => GetCakeCupsplayerprefsToUnlock(Panel1_cakecup, 0);

    public void GetCakeCupsplayerprefsToUnlock_panel2() => GetCakeCupsplayerprefsToUnlock(Panel2_cakecup, CupsPerPanel);

    public void GetCakeCupsplayerprefsToUnlock_panel3() => GetCakeCupsplayerprefsToUnlock(Panel3_cakecup, 2 * CupsPerPanel);

    public void setActiveCakeCuptypeWithButtonPanel1() => setActiveCakeCuptypeWithButton(Panel1Name);

    public void setActiveCakeCuptypeWithButtonPanel2() => setActiveCakeCuptypeWithButton(Panel2Name);

    public void setActiveCakeCuptypeWithButtonPanel3() => setActiveCakeCuptypeWithButton(Panel3Name);

    /// <summary>Unlocks one locked cup of the panel for <paramref name="cost"/> coins; too few coins or nothing locked does nothing.</summary>
    public void UnlockCakeCupRandom(string panelcup, int add, int cost)
    {
        LevelManager? levels = levelManager ?? Ui?.lvlManager;
        UIManager? ui = Ui;
        if (levels is null || ui is null || levels.Highscoreint < cost)
        {
            return;
        }

        AlllockedCups = new List<string>();
        SceneObject? panel = PanelNamed(panelcup);
        if (panel is null)
        {
            Log.Warning($"Cup shop: there is no panel \"{panelcup}\".");
            return;
        }

        List<string> cups = ui.CakeCupsToUnlock;
        Transform buttons = panel.Transform;
        int usable = Math.Min(CupsPerPanel, Math.Min(buttons.ChildCount, cups.Count - add));
        for (int i = 0; i < usable; i++)
        {
            SetHighlight(buttons.GetChild(i).SceneObject, false);
            if (!IsUnlocked(cups[add + i]))
            {
                AlllockedCups.Add(cups[add + i]);
            }
        }

        int n = AlllockedCups.Count;
        if (n == 0)
        {
            return;
        }

        GameRandom.Shared.Reseed(UnlockSeed);
        int r = GameRandom.Shared.Range(0, n - 1);
        string name = AlllockedCups[r];
        int j = cups.IndexOf(name, add, usable) - add;

        SceneObject button = buttons.GetChild(j).SceneObject;
        EnableButton(button);
        SetHighlight(button, true);
        if (button.Transform.ChildCount > 0)
        {
            SetWhite(button.Transform.GetChild(0).SceneObject);
        }

        Store.SetString(name, name + UnlockedMark);
        levels.Highscoreint -= cost;

        // Written with the cup, so quitting right after a purchase never keeps the cup and the coins too.
        Store.SetInt(ui.highscorestring, levels.Highscoreint);
        Store.Save();

        if (particleUnlock is not null)
        {
            particleUnlock.Transform.Position = button.Transform.Position;
            particleUnlock.SetActive(true);
            SystemOf(particleUnlock)?.Play();
        }

        if (ui.HighScoreText is { } balance)
        {
            balance.Value = levels.Highscoreint.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Highlights the pressed cup of the panel; the other panels keep their highlights until the view closes.</summary>
    public void setActiveCakeCuptypeWithButton(string panelcakecup)
    {
        SceneObject? pressed = EventSystem.Current?.CurrentSelected;
        LevelManager? levels = levelManager ?? Ui?.lvlManager;
        SceneObject? panel = PanelNamed(panelcakecup);
        if (pressed is null || levels is null || panel is null)
        {
            return;
        }

        Transform buttons = panel.Transform;
        for (int i = 0; i < CupsPerPanel && i < buttons.ChildCount; i++)
        {
            SetHighlight(buttons.GetChild(i).SceneObject, false);
        }

        levels.TempCakeCupSelection = pressed.Name;
        SetHighlight(pressed, true);
        Log.Info("TempCakeCupSelection cake  cup  name  is " + pressed.Name);
    }

    /// <summary>Shows the pressed gallery picture large in the single-design view, in place of the list.</summary>
    public void setActiveDesignedCakeCupWithButton()
    {
        SceneObject? pressed = EventSystem.Current?.CurrentSelected;
        if (pressed is null)
        {
            return;
        }

        LevelManager? levels = levelManager ?? Ui?.lvlManager;
        if (levels is not null)
        {
            levels.Temp_designed_CakeCupSelection = pressed.Name;
        }

        Sprite? picture = pressed.GetComponent<Image>()?.Sprite;
        if (Ui is { } ui && ui.FullPictureOf(pressed) is { } full)
        {
            // The list shows small decodes; the large view gets the picture at its saved size.
            picture = full;
        }

        if (designed_cake_rect is not null)
        {
            designed_cake_rect.SetActive(true);
            designed_cake_rect.Transform.LocalPosition = new System.Numerics.Vector3(0f, -50f, 0f);
            if (designed_cake_rect.GetComponent<Image>() is { } large)
            {
                large.Sprite = picture;
            }
        }

        MyGalleryScrollView?.SetActive(false);
        Log.Info("Temp_designed_CakeCupSelection cake  cup  name  is " + pressed.Name);
    }

    /// <summary>The panel found by name; a panel of a closed (inactive) view is not found that way, so the wired one of that name stands in.</summary>
    private SceneObject? PanelNamed(string name)
    {
        if (Find(name) is { } found)
        {
            return found;
        }

        SceneObject?[] wired = { Panel1_cakecup, Panel2_cakecup, Panel3_cakecup };
        return Array.Find(wired, panel => panel is { IsDestroyed: false } && panel.Name == name);
    }

    /// <summary>Turns the second outline of a cup button (the highlight mark) on or off.</summary>
    internal static void SetHighlight(SceneObject button, bool on)
    {
        if (SecondOutline(button) is { } outline)
        {
            outline.Enabled = on;
        }
    }

    internal static Outline? SecondOutline(SceneObject button)
    {
        bool seenFirst = false;
        IReadOnlyList<Component> components = button.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Outline outline)
            {
                if (seenFirst)
                {
                    return outline;
                }

                seenFirst = true;
            }
        }

        return null;
    }
}
