using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// OnStart (fruit states and the bought-topping look), the frame-tick refresh schedule of the cup keys
/// and panels, and the load/save of the topping and cup lock keys.
/// </summary>
public sealed partial class Set_Active_CakeCup
{
    /// <summary>Ticks (counted before the tick) on which the missing cup keys are written.</summary>
    private const int FirstCupKeyTick = 90;

    /// <summary>The store value that marks a cup or topping as bought is a string containing this.</summary>
    private const string UnlockedMark = "unlocked";

    private IKeyValueStore Store => World.Store;

    public string GetFruitunlockedstate(string key)
    {
        if (!Store.HasKey(key))
        {
            Store.SetString(key, locked);
            return locked;
        }

        string stored = Store.GetString(key);
        if (stored != locked && stored != unlocked)
        {
            // Kept as it is (such a topping can be neither bought nor switched), but said.
            Log.Warning($"Stored value of \"{key}\" is \"{PrintableText.ForLog(stored)}\", which the game never writes; that topping can be neither bought nor switched.");
        }

        return stored;
    }

    public void SetFruitunlockedstate(string key, string Value) => Store.SetString(key, Value);

    public void GetblackberryUnlockedState() => GetFruitunlockedstate(blackberry);

    /// <summary>Creates the missing cup keys (each cup and cup picture holds its own name); an unlocked cup is never written back to locked.</summary>
    public void SetCakeCupsplayerprefsToUnlock()
    {
        UIManager? ui = UiManagerOrFound();
        if (ui is null)
        {
            return;
        }

        List<string> cups = ui.CakeCupsToUnlock;
        List<string> pictures = ui.ImageCupCurrentList;
        for (int i = 0; i < cups.Count; i++)
        {
            WriteIfMissing(cups[i]);
            if (i < pictures.Count)
            {
                WriteIfMissing(pictures[i]);
            }
        }
    }

    /// <summary>Shows the bought cups of one panel as usable and untinted; locked buttons are left as they are.</summary>
    public void GetCakeCupsplayerprefsToUnlock(SceneObject? panel_name, int add)
    {
        UIManager? ui = UiManagerOrFound();
        if (panel_name is null || ui is null)
        {
            return;
        }

        List<string> cups = ui.CakeCupsToUnlock;
        Transform panel = panel_name.Transform;
        for (int i = 0; i < 9 && i < panel.ChildCount && add + i < cups.Count; i++)
        {
            if (!IsUnlocked(cups[add + i]))
            {
                continue;
            }

            Transform child = panel.GetChild(i);
            EnableButton(child.SceneObject);
            if (child.ChildCount > 0)
            {
                SetWhite(child.GetChild(0).SceneObject);
            }
        }
    }

    /// <summary>Bought priced toppings show white, usable and without their lock overlay.</summary>
    public void GetToppingsPlayerprefsToUnlock()
    {
        if (Content_Particle is null)
        {
            return;
        }

        Transform content = Content_Particle.Transform;
        for (int i = 0; i < FruitToppingToUnlock.Count; i++)
        {
            if (!IsUnlocked(FruitToppingToUnlock[i]) || i + 4 >= content.ChildCount)
            {
                continue;
            }

            SceneObject button = content.GetChild(i + 4).SceneObject;
            EnableButton(button);
            ShowBoughtLook(button);
        }
    }

    protected override void OnStart()
    {
        watermelonfruit = "watermelon";
        blackberry = "blackberry";
        blueberry = "blueberry";
        lemon = "lemon";
        peanuts = "peanuts";
        Oreo = "Oreo";
        sprinkles = "sprinkles";
        cherry = "cherry";
        countgrape = 1;
        countcherry = 1;
        countlemon = 1;
        countblackberry = 1;
        locked = "locked";
        unlocked = "unlocked";
        iswatermelonstate = Isgrapestate = Ischerriesstate = islemonstate = isblackberrystate = locked;
        isblueberrystate = ispeanutsstate = IsOreostate = Issprinklesstate = locked;

        FruitToppingToUnlock = new List<string> { "watermelon", "grape", "cherry", "lemon", "blackberry" };

        isblackberrystate = GetFruitunlockedstate(blackberry);
        isblueberrystate = GetFruitunlockedstate(blueberry);
        ispeanutsstate = GetFruitunlockedstate(peanuts);
        Isgrapestate = GetFruitunlockedstate(grape);
        Ischerriesstate = GetFruitunlockedstate(cherry);
        IsOreostate = GetFruitunlockedstate(Oreo);
        Issprinklesstate = GetFruitunlockedstate(sprinkles);
        iswatermelonstate = GetFruitunlockedstate(watermelonfruit);
        islemonstate = GetFruitunlockedstate(lemon);

        GetToppingsPlayerprefsToUnlock();

        countwatermelon = 1;
        counteggplant = 2;
        countstrawberry = 1;
        countapple = 1;
        countbanana = 1;
        eggplantunlocked = appleunlocked = strawberryunlocked = bananaunlocked = true;
        // Follows the bought state, so a bought watermelon no longer offers its video.
        watermelonunlocked = iswatermelonstate.Contains(UnlockedMark, StringComparison.Ordinal);
        isparticleeggplantmarked = isparticleappledmarked = isparticlestrawberrymarked = string.Empty;
        isparticlebananamarked = isparticlewatermelonmarked = string.Empty;

        MyGalleryScrollView?.SetActive(false);
        particle_buy_coin?.SetActive(false);
    }

    /// <summary>The refresh schedule: cup keys on the 91st and 92nd ticks, then each panel twice, ten ticks apart from the next.</summary>
    protected override void Tick()
    {
        int before = count;
        count = before + 1;
        if (before == FirstCupKeyTick || before == FirstCupKeyTick + 1)
        {
            SetCakeCupsplayerprefsToUnlock();
        }

        switch (count)
        {
            case 101 or 102:
                GetCakeCupsplayerprefsToUnlock(Panel1_cakecup, 0);
                break;
            case 111 or 112:
                GetCakeCupsplayerprefsToUnlock(Panel2_cakecup, 9);
                break;
            case 121 or 122:
                GetCakeCupsplayerprefsToUnlock(Panel3_cakecup, 18);
                break;
        }
    }

    private bool IsUnlocked(string key) => Store.GetString(key).Contains(UnlockedMark, StringComparison.Ordinal);

    private void WriteIfMissing(string key)
    {
        if (!Store.HasKey(key))
        {
            Store.SetString(key, key);
        }
    }

    private UIManager? UiManagerOrFound() => uIManager ??= Find(UIManager.SceneObjectName)?.GetComponent<UIManager>();

    private static void EnableButton(SceneObject target)
    {
        if (target.GetComponent<Button>() is { } button)
        {
            button.Enabled = true;
            button.Interactable = true;
        }
    }

    private static void SetWhite(SceneObject target)
    {
        if (target.GetComponent<Image>() is { } image)
        {
            image.Color = Color.White;
        }
    }

    /// <summary>A bought topping: untinted image, lock overlay (second child) hidden.</summary>
    private static void ShowBoughtLook(SceneObject button)
    {
        SetWhite(button);
        if (button.Transform.ChildCount > 1)
        {
            button.Transform.GetChild(1).SceneObject.SetActive(false);
        }
    }
}
