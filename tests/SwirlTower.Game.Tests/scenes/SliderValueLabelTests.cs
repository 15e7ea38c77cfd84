/*
 * Covers the text beside the settings sliders: first the formatting alone, then the labels in a
 * running scene, each found by its slider's name plus "Value".
 */
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

public sealed class SliderValueLabelTests
{
    /// <summary>
    /// One decimal is rounded, so 4.96 reads 5.0, and an empty unit leaves no trailing space.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "s", "2.5 s")]
    [InlineData(1f, "x", "1.0 x")]
    [InlineData(4.96f, "s", "5.0 s")]
    [InlineData(3.04f, "", "3.0")]
    public void Values_read_with_one_decimal_and_their_unit(float value, string unit, string text) =>
        Assert.Equal(text, SliderValueLabel.Format(value, unit));

    [Theory]
    [InlineData("durationOfPiecesTween", 3.7f, "3.7 s")]
    [InlineData("speedOfMachine", 4.2f, "4.2 x")]
    public void The_settings_sliders_show_their_values_as_they_move(string slider, float value, string text)
    {
        PlayFixture play = PlayFixture.Start();
        play.Ui.settingsMenu!.SetActive(true);
        Slider bar = play.World.Find(slider)!.GetComponent<Slider>()!;
        bar.Value = value;
        // The label is read only after a frame has run with the new value.
        play.Run(1);

        Assert.Equal(text, play.World.Find(slider + "Value")!.GetComponent<Text>()!.Value);
    }
}
