using System.Globalization;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>Shows a slider's value with its unit ("2.5 s"), to one decimal; rebuilt only when the shown text would change.</summary>
public sealed class SliderValueLabel : Component
{
    public Slider? slider;
    public Text? label;
    public string unit = string.Empty;

    private int shownTenths = int.MinValue;

    /// <summary>The text for <paramref name="value"/>: one decimal, a space, the unit.</summary>
    public static string Format(float value, string unit) =>
        (MathF.Round(value * 10f) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + (unit.Length == 0 ? string.Empty : " " + unit);

    protected override void LateTick()
    {
        if (slider is null || label is null)
        {
            return;
        }

        int tenths = (int)MathF.Round(slider.Value * 10f);
        if (tenths != shownTenths)
        {
            shownTenths = tenths;
            label.Value = Format(slider.Value, unit);
        }
    }
}
