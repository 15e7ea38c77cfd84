using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Scenes;

/// <summary>The main scene's helper objects without a look: the cup and topping controller and the ad networks.</summary>
internal static class SceneServices
{
    public const string AdsName = "Ads";

    public static Set_Active_CakeCup BuildCupController(UIManager ui, LevelManager levels)
    {
        Set_Active_CakeCup cups = new SceneObject(Set_Active_CakeCup.SceneObjectName).AddComponent<Set_Active_CakeCup>();
        cups.uIManager = ui;
        cups.levelManager = levels;
        ui.set_Active_CakeCup = cups;
        return cups;
    }

    public static void BuildAds(UIManager ui)
    {
        var ads = new SceneObject(AdsName);
        ads.AddComponent<my_networkA_ad>();
        ui.my_networkBAds = ads.AddComponent<my_networkB_AD>();
        ui.my_networkBAds.uimanagernew = ui;
    }
}
