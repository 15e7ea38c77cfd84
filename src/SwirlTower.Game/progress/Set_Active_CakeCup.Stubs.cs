using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

// Placeholders so the scene builders compile while the topping and refresh flows are written;
// each is replaced by its real flow (this file is deleted then).
public sealed partial class Set_Active_CakeCup
{
    public void SetCakeCupsplayerprefsToUnlock() { }

    public void GetCakeCupsplayerprefsToUnlock(SceneObject? panel_name, int add) { }

    public string GetFruitunlockedstate(string key) => locked;

    public void SetFruitunlockedstate(string key, string Value) { }

    public void GetToppingsPlayerprefsToUnlock() { }

    public void GetblackberryUnlockedState() { }

    public void setparticleeggplant() { }

    public void setparticleapple() { }

    public void setparticlestrawberry() { }

    public void setparticlebanana() { }

    public void setparticlewatermelonM() { }

    public void setparticlesgraperealM() { }

    public void setparticleCherryM() { }

    public void setparticlelemonM() { }

    public void setparticleblackberryM() { }

    public void setparticlewatermelon(int pricetounlock) { }

    public void setparticlesgrapereal(int pricetounlock) { }

    public void setparticlescherry(int pricetounlock) { }

    public void setparticlelemon(int pricetounlock) { }

    public void setparticleblackberry(int pricetounlock) { }

    public void PlayParticleTopping() { }

    public void setActiveParticleTypewithhButton() { }
}
