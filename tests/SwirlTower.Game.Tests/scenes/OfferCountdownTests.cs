/*
 * Steps an OfferCountdown on a bare HeadlessHost and reads the fill of the Image given to its ring
 * field. Frames last 1/64 s, so a time in seconds becomes a frame count. Both tests depend on the
 * countdown starting over when its object is switched on.
 */
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

public sealed class OfferCountdownTests
{
    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(1.6, 0.5f)]
    [InlineData(3.2, 0f)]
    [InlineData(5.0, 0f)]
    public void The_ring_round_Decorate_drains_over_the_time_the_offer_stands(double seconds, float left)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("decorateCountdown");
        obj.SetActive(false);
        Image ring = obj.AddComponent<Image>();
        ring.FillMethod = ImageFillMethod.Radial;
        obj.AddComponent<OfferCountdown>().ring = ring;
        // These frames pass while the object is inactive and must not use up the offer's time.
        host.RunFrames(10, 1f / 64f);

        obj.SetActive(true);
        // 1.6 s gives 102 frames, about half the drain; 5 s checks that the fill stops at zero.
        host.RunFrames((int)Math.Round(seconds * 64), 1f / 64f);

        Assert.Equal(left, ring.FillAmount, 1);
    }

    [Fact]
    public void Shown_again_the_ring_starts_full()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("decorateCountdown");
        Image ring = obj.AddComponent<Image>();
        obj.AddComponent<OfferCountdown>().ring = ring;
        host.RunFrames(256, 1f / 64f);
        Assert.Equal(0f, ring.FillAmount);

        obj.SetActive(false);
        obj.SetActive(true);
        host.RunFrames(1, 1f / 64f);
        Assert.True(ring.FillAmount > 0.99f);
    }
}
