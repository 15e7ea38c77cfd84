/*
 * Checks the decorate view as the main scene builds it: the order and wiring of the topping
 * buttons, their prices and locks, the fruit showers and the effects that start hidden. Every test
 * starts its own PlayFixture and reads objects through the UI manager or the topping controller.
 * The view is inactive at the start, so lookups inside it ask for inactive components too. Button
 * tests share the Names array, whose positions are the child indexes under the content, and shower
 * tests go from a name to a UI manager field through ShowerOf.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

public class DecorateViewTests
{
    /// <summary>
    /// The order is the child order under the content, and each spelling must equal the scene
    /// object's name exactly, "appple" included. Index 4 is watermelon, the first priced one.
    /// </summary>
    private static readonly string[] Names = { "eggplant", "appple", "strawberry", "banana", "watermelon", "grape", "cherry", "lemon", "blackberry" };

    /// <summary>
    /// The flag says whether the shower's renderer must hold a mesh of its own; where it is false,
    /// the mesh must be null.
    /// </summary>
    public static TheoryData<string, bool> Showers() => new()
    {
        { "particle_grape", false }, { "particle_apple", false }, { "particle_strawberry", false }, { "particle_banana", false },
        { "particle_watermelon", false }, { "particle_grapereal", true }, { "particle_cherry", true }, { "particle_lemon", true },
        { "particle_blackberry", true },
    };

    [Fact]
    public void The_topping_buttons_sit_in_order_under_the_content_and_the_priced_ones_are_wired()
    {
        PlayFixture play = PlayFixture.Start();
        Set_Active_CakeCup toppings = play.World.Find(Set_Active_CakeCup.SceneObjectName)!.GetComponent<Set_Active_CakeCup>()!;
        Transform content = toppings.Content_Particle!.Transform;

        // Compares the whole sequence, so an added, missing or moved button fails here before the
        // index checks below can mislead.
        Assert.Equal(Names, Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).SceneObject.Name));
        Assert.Same(content.GetChild(4).SceneObject, toppings.watermelon);
        Assert.Same(content.GetChild(5).SceneObject, play.Ui.graperealgameobject);
        Assert.Same(content.GetChild(6).SceneObject, play.Ui.cherrygameobject);
        Assert.Same(content.GetChild(7).SceneObject, play.Ui.lemongameobject);
        Assert.Same(content.GetChild(8).SceneObject, play.Ui.blackberrrygameobject);
        Assert.Same(play.Ui.MyparticleScrollView, content.SceneObject.GetComponentInParent<ScrollView>()!.SceneObject);
        Assert.False(play.Ui.MyparticleScrollView!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(3, null)]
    [InlineData(4, "500")]
    [InlineData(5, "1000")]
    [InlineData(6, "2000")]
    [InlineData(7, "5000")]
    [InlineData(8, "10000")]
    public void Each_button_has_an_icon_a_mark_and_priced_ones_a_lock_overlay_showing_the_price(int index, string? price)
    {
        PlayFixture play = PlayFixture.Start();
        // Single also checks for duplicates: it throws if no button, or more than one, has the
        // name.
        SceneObject button = play.Ui.MyparticleScrollView!.GetComponentsInChildren<Button>(includeInactive: true)
            .Select(b => b.SceneObject).Single(o => o.Name == Names[index]);

        Assert.NotNull(button.GetComponent<Button>());
        Assert.NotNull(button.GetComponent<Image>()!.Sprite);
        Assert.False(button.GetComponent<Outline>()!.Enabled);
        // Unpriced toppings keep a white icon and have no overlay to look at, so the case ends
        // here.
        if (price is null)
        {
            Assert.Equal(Color.White, button.GetComponent<Image>()!.Color);
            return;
        }

        Assert.NotEqual(Color.White, button.GetComponent<Image>()!.Color);
        // The overlay is found by position as the second child, so the order in which a button's
        // children are added matters.
        SceneObject overlay = button.Transform.GetChild(1).SceneObject;
        Assert.True(overlay.ActiveSelf);
        Assert.Contains(overlay.GetComponentsInChildren<Text>(includeInactive: true), t => t.Value == price);
    }

    [Fact]
    public void The_done_control_is_inside_the_view_and_presses_through_a_button()
    {
        PlayFixture play = PlayFixture.Start();
        // Single does the real work, throwing when the done button is missing from the view or
        // appears twice.
        Button done = play.Ui.MyparticleScrollView!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "DecorateDoneButton");

        Assert.NotNull(done);
    }

    [Theory]
    [MemberData(nameof(Showers))]
    public void Each_fruit_shower_starts_inactive_drawing_meshes_within_a_small_budget(string name, bool ownMesh)
    {
        PlayFixture play = PlayFixture.Start();
        SceneObject shower = ShowerOf(play.Ui, name)!;

        Assert.Equal(name, shower.Name);
        Assert.False(shower.ActiveSelf);
        ParticleLook renderer = shower.GetComponent<ParticleLook>()!;
        Assert.Equal(ParticleRenderMode.Mesh, renderer.RenderMode);
        Assert.Equal(ownMesh, renderer.Mesh is not null);
        // Caps each shower at 64 particles; the later count is held to the shower's own maximum,
        // which may be lower.
        Assert.InRange(shower.GetComponent<ParticleSystem>()!.MaxParticles, 1, 64);

        // Switched on as the view does, it rains fruit and stays inside its budget.
        shower.SetActive(true);
        play.Run(240);
        ParticleSystem system = shower.GetComponent<ParticleSystem>()!;
        Assert.InRange(system.ParticleCount, 5, system.MaxParticles);
        foreach (Particle p in system.GetParticleSpan())
        {
            // The velocity is turned by the shower's rotation before its Y is read, so a tilted
            // shower is judged by which way the fruit moves in the world.
            Assert.True(System.Numerics.Vector3.Transform(p.Velocity, shower.Transform.Rotation).Y < 0f, "fruit falls");
        }
    }

    [Fact]
    public void The_view_effects_and_the_coin_burst_start_hidden()
    {
        PlayFixture play = PlayFixture.Start();
        Set_Active_CakeCup toppings = play.World.Find(Set_Active_CakeCup.SceneObjectName)!.GetComponent<Set_Active_CakeCup>()!;

        foreach (SceneObject? effect in new[] { play.Ui.particle_hide, play.Ui.Particle_emitter_object, toppings.particle_buy_coin })
        {
            Assert.NotNull(effect);
            Assert.False(effect!.ActiveSelf);
            Assert.NotNull(effect.GetComponent<ParticleSystem>());
        }
    }

    /// <summary>
    /// Any name not listed gives the blackberry shower; a mistyped name is then caught by the
    /// caller's check on the object's name.
    /// </summary>
    private static SceneObject? ShowerOf(UIManager ui, string name) => name switch
    {
        "particle_grape" => ui.particle_grape,
        "particle_apple" => ui.particle_apple,
        "particle_strawberry" => ui.particle_strawberry,
        "particle_banana" => ui.particle_banana,
        "particle_watermelon" => ui.particle_watermelon,
        "particle_grapereal" => ui.particle_grapereal,
        "particle_cherry" => ui.particle_cherry,
        "particle_lemon" => ui.particle_lemon,
        _ => ui.particle_blackberry,
    };
}
