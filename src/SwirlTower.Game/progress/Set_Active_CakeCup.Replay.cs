using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>The toppings as a replay sees them: which are switched on now, and raining one again by name.</summary>
public sealed partial class Set_Active_CakeCup
{
    /// <summary>The toppings switched on, by topping name in the strip's order. The eggplant is on from the view's opening until pressed.</summary>
    public List<string> ToppingsSwitchedOn()
    {
        var on = new List<string>();
        if (counteggplant % 2 == 0)
        {
            on.Add("eggplant");
        }

        AddIfOn(on, "apple", isparticleappledmarked);
        AddIfOn(on, "strawberry", isparticlestrawberrymarked);
        AddIfOn(on, "banana", isparticlebananamarked);
        AddIfOn(on, "watermelon", isparticlewatermelonmarked);
        AddIfOn(on, "grape", isparticlegrapemarked);
        AddIfOn(on, "cherry", isparticlecherrymarked);
        AddIfOn(on, "lemon", isparticlelemonmarked);
        AddIfOn(on, "blackberry", isparticleblackberrymarked);
        return on;
    }

    /// <summary>Rains exactly <paramref name="toppings"/> over the dessert (the decorate view must be open): the others stop.</summary>
    public void RainToppings(IReadOnlyList<string> toppings)
    {
        UIManager? ui = Ui;
        if (ui is null)
        {
            return;
        }

        RainFree(toppings, "eggplant", ui.particle_grape, ui.eggplant);
        RainFree(toppings, "apple", ui.particle_apple, ui.apple);
        RainFree(toppings, "strawberry", ui.particle_strawberry, ui.strawberry);
        RainFree(toppings, "banana", ui.particle_banana, ui.banana);
        RainFree(toppings, "watermelon", ui.particle_watermelon, ui.watermelon);
        RainPriced(toppings, "grape", ui.particle_grapereal);
        RainPriced(toppings, "cherry", ui.particle_cherry);
        RainPriced(toppings, "lemon", ui.particle_lemon);
        RainPriced(toppings, "blackberry", ui.particle_blackberry);
    }

    private static void AddIfOn(List<string> on, string name, string flag)
    {
        if (flag == TrueFlag)
        {
            on.Add(name);
        }
    }

    private static void RainFree(IReadOnlyList<string> toppings, string name, SceneObject? emitter, Mesh? mesh)
    {
        if (toppings.Contains(name))
        {
            emitter?.SetActive(true);
            Restart(emitter, mesh);
        }
        else
        {
            SystemOf(emitter)?.Stop(withChildren: true, clear: true);
            SetMesh(emitter, null);
        }
    }

    private static void RainPriced(IReadOnlyList<string> toppings, string name, SceneObject? emitter)
    {
        ParticleSystem? system = SystemOf(emitter);
        system?.Stop(withChildren: true, clear: true);
        if (toppings.Contains(name))
        {
            emitter?.SetActive(true);
            system?.Play();
        }
    }
}
