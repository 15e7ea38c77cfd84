using System.Globalization;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>Small null-tolerant helpers: scene content arrives piece by piece, and a missing widget must not stop a flow.</summary>
public sealed partial class UIManager
{
    private static void Show(SceneObject? target, bool active) => target?.SetActive(active);

    private static void Show(Component? widget, bool active)
    {
        if (widget is not null && widget.IsAttached)
        {
            widget.SceneObject.SetActive(active);
        }
    }

    private static void SetValue(Slider? slider, float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The particle system on the object itself or below it.</summary>
    private static ParticleSystem? ParticlesOf(SceneObject? target) => target?.GetComponentInChildren<ParticleSystem>(includeInactive: true);

    /// <summary>Shows or hides an unlit star's picture: its sprite renderer, or its UI image when it is drawn on the canvas.</summary>
    private static void SetPictureEnabled(SceneObject? target, bool enabled)
    {
        if (target is null)
        {
            return;
        }

        SpriteRenderer? sprite = target.GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Enabled = enabled;
            return;
        }

        Graphic? graphic = target.GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.Enabled = enabled;
        }
    }
}
