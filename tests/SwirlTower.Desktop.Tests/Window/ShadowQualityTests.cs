/*
 * Renders one demo view with hard shadows, without shadows and with hard shadows again, then
 * compares the three pictures. ProbedDemo.Run plays the demo with a ShadowProbe in its world; the
 * probe's routine fills three textures at the end of a frame, and the test reads them after the
 * run has ended. The renders share that one moment, so the shadow setting is what changes between
 * them.
 */
using System.Collections;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>The decorate and match screens switch shadows off and back to hard: the drawing must follow the setting.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowQualityTests
{
    [DisplayFact]
    public void Hard_shadows_darken_the_ground_under_the_objects_and_off_draws_none()
    {
        ShadowProbe probe = ProbedDemo.Run<ShadowProbe>(5, "--size", "540x960");
        Color32[] hard = Assert.IsType<Texture2D>(probe.Hard).GetPixels32();
        Color32[] off = Assert.IsType<Texture2D>(probe.Off).GetPixels32();
        Color32[] hardAgain = Assert.IsType<Texture2D>(probe.HardAgain).GetPixels32();

        int darker = 0;
        int lighter = 0;
        for (int i = 0; i < hard.Length; i++)
        {
            // Positive where the hard picture is darker: sums of 300 without shadows and 240 with
            // them give 60, which counts. Differences of up to 20 either way are ignored.
            int difference = Brightness(off[i]) - Brightness(hard[i]);
            darker += difference > 20 ? 1 : 0;
            lighter += difference < -20 ? 1 : 0;
        }

        Assert.True(darker > 300, $"only {darker} pixels darker with hard shadows");
        Assert.Equal(0, lighter);
        // Exact equality, with no tolerance: a trip through Off must leave nothing behind in later
        // hard renders.
        Assert.Equal(hard, hardAgain);
    }

    private static int Brightness(Color32 c) => c.R + c.G + c.B;

    /// <summary>At the end of a frame renders the main camera three times into a render texture: hard, off, hard again.</summary>
    private sealed class ShadowProbe : Component
    {
        public Texture2D? Hard;
        public Texture2D? Off;
        public Texture2D? HardAgain;

        protected override IEnumerator? StartAsRoutine() => Run();

        private IEnumerator Run()
        {
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            Camera camera = World.Find("Main Camera")!.GetComponent<Camera>()!;
            Hard = Render(camera, ShadowQuality.Hard);
            Off = Render(camera, ShadowQuality.Off);
            HardAgain = Render(camera, ShadowQuality.Hard);
        }

        private Texture2D Render(Camera camera, ShadowQuality shadows)
        {
            IGraphicsDevice device = World.Graphics!;
            // Set before the render and not put back here, so the order of calls in Run leaves the
            // world on Hard.
            RenderSettings.Of(World).Shadows = shadows;
            var target = new RenderTarget(World.Screen.Width, World.Screen.Height, 24) { Name = "shadow probe" };
            var picture = new Texture2D(target.Width, target.Height);
            try
            {
                camera.TargetTexture = target;
                device.Render(camera);
                // Makes the render target the source of the read that follows, rather than the
                // window.
                device.ActiveTarget = target;
                device.ReadRectangle(new Rect(0, 0, target.Width, target.Height), picture, 0, 0);
                picture.Apply();
                return picture;
            }
            finally
            {
                // Device and camera let go of the target before it is released, also when
                // rendering or reading throws, so neither is left pointing at a released target.
                device.ActiveTarget = null;
                camera.TargetTexture = null;
                target.Release();
            }
        }
    }
}
