using System.Collections;
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>Behind a full-window card the scene is drawn once and that picture shown again until the card goes.</summary>
[Collection(WindowCollection.Name)]
public sealed class HeldSceneTests
{
    [DisplayFact]
    public void A_held_picture_matches_the_live_one_and_ignores_changes_until_let_go()
    {
        HeldProbe probe = ProbedDemo.Run<HeldProbe>(12);
        Assert.NotNull(probe.Live);

        Assert.Equal(probe.Live, probe.FirstHeld);
        Assert.Equal(probe.FirstHeld, probe.HeldAfterMove);
        // The UI over the held picture is still drawn afresh when it changes.
        Assert.NotEqual(probe.HeldAfterMove, probe.TextChanged);
        Assert.NotEqual(probe.TextChanged, probe.LetGo);
    }

    /// <summary>Freezes the demo, then reads the screen live, held, held after moving the camera, after a text changes, and let go.</summary>
    private sealed class HeldProbe : Component
    {
        public Color32[]? Live;
        public Color32[]? FirstHeld;
        public Color32[]? HeldAfterMove;
        public Color32[]? TextChanged;
        public Color32[]? LetGo;

        protected override IEnumerator? StartAsRoutine() => Run();

        private IEnumerator Run()
        {
            World.Time.TimeScale = 0f;
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            Live = Screen();
            RenderSettings.Of(World).HoldScenePicture = true;
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            FirstHeld = Screen();
            Transform camera = World.Find("Main Camera")!.Transform;
            camera.Position += new Vector3(3f, 0f, 0f);
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            HeldAfterMove = Screen();
            World.Find("CoinText")!.GetComponent<SwirlTower.Engine.UI.Text>()!.Value = "987";
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            TextChanged = Screen();
            RenderSettings.Of(World).HoldScenePicture = false;
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            LetGo = Screen();
        }

        private Color32[] Screen()
        {
            var picture = new Texture2D(World.Screen.Width, World.Screen.Height);
            World.Graphics!.ReadRectangle(new Rect(0, 0, picture.Width, picture.Height), picture, 0, 0);
            return picture.GetPixels32();
        }
    }
}
