using System.Collections;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// The frame's black clear is left out only when the first camera paints the whole window itself:
/// behind a camera that keeps the colour, what shows where nothing is drawn must still be black.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstClearTests
{
    [DisplayFact]
    public void An_empty_view_shows_the_camera_colour_when_it_clears_and_black_when_it_keeps_the_colour()
    {
        ClearProbe probe = ProbedDemo.Run<ClearProbe>(10);
        Assert.NotNull(probe.DepthOnly);

        Assert.Equal(new Color32(255, 0, 0, 255), probe.Solid);
        Assert.Equal(new Color32(0, 0, 0, 255), probe.DepthOnly);
    }

    /// <summary>Empties the view but for the camera, then reads the middle pixel with each clear mode.</summary>
    private sealed class ClearProbe : Component
    {
        public Color32? Solid;
        public Color32? DepthOnly;

        protected override IEnumerator? StartAsRoutine() => Run();

        private IEnumerator Run()
        {
            World.Time.TimeScale = 0f;
            yield return Wait.NextFrame;
            Camera camera = World.Find("Main Camera")!.GetComponent<Camera>()!;
            SceneObject keep = camera.SceneObject;
            while (keep.Transform.Parent is { } parent)
            {
                keep = parent.SceneObject;
            }

            foreach (SceneObject root in World.Scene.Roots.ToList())
            {
                if (root != keep && root != SceneObject)
                {
                    root.SetActive(false);
                }
            }

            camera.ClearMode = CameraClearMode.SolidColor;
            camera.BackgroundColor = new Color(1f, 0f, 0f, 1f);
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            Solid = Middle();
            camera.ClearMode = CameraClearMode.DepthOnly;
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            DepthOnly = Middle();
        }

        private Color32 Middle()
        {
            var picture = new Texture2D(1, 1);
            World.Graphics!.ReadRectangle(new Rect(World.Screen.Width / 2, World.Screen.Height / 2, 1, 1), picture, 0, 0);
            return picture.GetPixels32()[0];
        }
    }
}
