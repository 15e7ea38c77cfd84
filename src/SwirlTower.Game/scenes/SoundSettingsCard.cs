/*
 * Builds the sound card under the given menu and ties its two sliders to the SoundSettings object
 * in both directions. Row makes a slider that starts at the stored volume, and Build then adds a
 * listener that passes later changes to the matching setter. The class holds no state, as the
 * listeners themselves keep hold of the slider and the settings.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Sound;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The sound part of the settings menu, a card of its own under the main one: music and effects
/// volume side by side (0 to 1, remembered in the store as they move) and a reminder that M mutes.
/// </summary>
internal static class SoundSettingsCard
{
    public const string CardName = "soundCard";
    public const string MusicSliderName = "musicVolume";
    public const string EffectsSliderName = "effectsVolume";

    private const float KnobSize = 72f;

    public static void Build(Transform menu, SoundSettings settings)
    {
        // Centred at -700 and 250 high, the card reaches up to -575, which leaves 175 units below
        // the main card's lower edge at -400.
        Image card = UiParts.Panel(menu, CardName, UiParts.Centre, new Vector2(0f, -700f), new Vector2(900f, 250f), Palette.FrameFill, 50f);
        card.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        Transform c = card.Transform;
        UiParts.Label(c, "soundCaption", UiParts.Top, new Vector2(0f, -45f), new Vector2(800f, 60f), "sound  (M mutes)", 42f, Palette.SoftText, bold: false);

        // At 215 either side of the centre, the 340-wide bars run from 45 to 385, so 90 units
        // separate them.
        Slider music = Row(c, MusicSliderName, "music", -215f, settings.MusicVolume);
        music.OnValueChanged.AddListener(() => settings.SetMusicVolume(music.Value));
        Slider effects = Row(c, EffectsSliderName, "effects", 215f, settings.EffectsVolume);
        effects.OnValueChanged.AddListener(() => settings.SetEffectsVolume(effects.Value));
    }

    private static Slider Row(Transform card, string name, string caption, float x, float value)
    {
        UiParts.Label(card, name + "Caption", UiParts.Centre, new Vector2(x, 10f), new Vector2(380f, 60f), caption, 44f, Palette.SoftText);
        Slider slider = UiParts.Bar(card, name, UiParts.Centre, new Vector2(x, -65f), new Vector2(340f, 36f), Palette.BarBack with { A = 1f }, Palette.BarFill, interactable: true);
        slider.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        SceneObject knob = UiParts.Rect(slider.Transform, "handle", UiParts.Centre, Vector2.Zero, new Vector2(KnobSize, KnobSize));
        Image face = knob.AddComponent<Image>();
        face.Shape = ImageShape.Circle;
        face.Color = Color.White;
        face.RaycastTarget = false;
        knob.AddComponent<Outline>().EffectColor = UiParts.Darker(Palette.BarFill);
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Set without notifying, since this value came from the settings and need not be written
        // back.
        slider.SetValueWithoutNotify(value);
        UiRect handle = knob.GetComponent<UiRect>()!;
        slider.HandleRect = handle;
        // The height is added to the 36-high bar that the handle's anchors span: 36 + (72 - 36) =
        // 72, matching the width, so the knob stays round. Change the bar's height and this 36
        // together.
        handle.SizeDelta = new Vector2(KnobSize, KnobSize - 36f);
        return slider;
    }
}
