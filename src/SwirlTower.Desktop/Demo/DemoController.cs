/*
 * Animates the demo scene from a single flag, pouring, which the button's press and release
 * listeners set and Tick reads every frame. The public fields must be filled before OnStart runs,
 * since the listeners are attached there; a field left null just drops its effect.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Desktop.Demo;

/// <summary>Makes the demo respond: holding the button spins the sphere and pours sparkles, a click adds a coin.</summary>
internal sealed class DemoController : Component
{
    public Transform? Sphere;
    public ParticleSystem? Sparkles;
    public Text? Coins;
    public Slider? Progress;
    public Button? PourButton;

    private int coins = 120;
    private bool pouring;

    protected override void OnStart()
    {
        if (PourButton is null)
        {
            return;
        }

        PourButton.OnPress.AddListener(() => pouring = true);
        PourButton.OnRelease.AddListener(() => pouring = false);
        PourButton.OnClick.AddListener(() =>
        {
            // The count goes up by 4 per click, so the first click shows 124.
            coins += 4;
            if (Coins is not null)
            {
                Coins.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        });
    }

    protected override void Tick()
    {
        float dt = World.Time.DeltaTime;
        if (Sphere is not null && pouring)
        {
            Sphere.Rotate(new System.Numerics.Vector3(0f, 120f * dt, 0f));
        }

        if (Sparkles is not null)
        {
            Sparkles.EmissionRateOverTime = pouring ? 90f : 24f;
        }

        if (Progress is not null)
        {
            // The bar climbs from 0.25 towards 1 and falls back every 7.5 seconds: at 5 s it is at
            // 0.75, at 7.5 s at 0.25 again.
            Progress.Value = 0.25f + (World.Time.Time * 0.1f % 0.75f);
        }
    }
}
