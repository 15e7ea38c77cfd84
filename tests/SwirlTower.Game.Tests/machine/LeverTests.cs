/*
 * Checks the lever animators that follow the flavour buttons, by key and by touch. Each test lets
 * a swing run its course and reads the animator's state name and normalized time, where 1 means
 * the swing is complete.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.machine;

public sealed class LeverTests
{
    [Fact]
    public void Holding_a_key_swings_the_lever_forward_instead_of_pinning_it_at_rest()
    {
        var play = PlayFixture.Start();
        Animator lever = play.Machine.Transform.GetChild(0).SceneObject.GetComponent<Animator>()!;

        play.Host.PressKey(Key.A);
        play.Run(60); // 60 frames of at most 0.008 s: past the 0.3 s swing

        Assert.Equal(LeverAnimations.ForwardState, lever.CurrentStateName);
        Assert.Equal(1f, lever.NormalizedTime, 3);

        play.Host.ReleaseKey(Key.A);
        play.Run(60);

        Assert.Equal(LeverAnimations.BackwardState, lever.CurrentStateName);
        Assert.Equal(1f, lever.NormalizedTime, 3);
    }

    [Fact]
    public void A_touch_press_swings_its_slots_lever_once()
    {
        var play = PlayFixture.Start();
        Animator lever = play.Machine.Transform.GetChild(1).SceneObject.GetComponent<Animator>()!;
        var button = play.SlotButton(1).GetComponent<GenerateCreamButton>()!;

        button.ButtonDown();
        play.Run(10);
        // Ten frames of at most 0.008 s are up to 0.08 s of the 0.3 s swing, about 0.27. A swing
        // restarted in every frame would stay near 0 and fail the range below.
        float partway = lever.NormalizedTime;
        play.Run(40);

        Assert.Equal(LeverAnimations.ForwardState, lever.CurrentStateName);
        Assert.InRange(partway, 0.1f, 0.9f);
        Assert.Equal(1f, lever.NormalizedTime, 3);
        Assert.True(play.Machine.ismintxxx_minticecreambuttonpressed);
        Assert.Equal(0.008f, play.World.Time.MaximumDeltaTime);
    }
}
