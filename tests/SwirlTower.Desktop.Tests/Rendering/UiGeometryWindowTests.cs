/*
 * Runs the game's demo for 40 frames with a probe component planted in its world, then judges what
 * the probe measured. The probe's coroutine stops game time, adds its own widgets, and takes build
 * counts and screen copies around a text change, its undoing and a move. Last it records one frame
 * and replays it through the bare loop to compare pixels. The test method reads the probe's public
 * fields once Program.Run has returned. The coroutine's steps must keep their order, since later
 * pictures are compared with earlier ones.
 */
using System.Collections;
using System.Numerics;
using Raylib_cs;
using SwirlTower.Desktop.Bench;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Desktop.Tests.Window;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using Color = SwirlTower.Engine.Graphics.Color;
using Image = SwirlTower.Engine.UI.Image;
using Text = SwirlTower.Engine.UI.Text;
using Transform = SwirlTower.Engine.Scenes.Transform;
using Texture2D = SwirlTower.Engine.Graphics.Texture2D;

namespace SwirlTower.Desktop.Tests.Rendering;

/// <summary>
/// The UI's kept quads against the picture: still widgets are not built again, a change shows at
/// once and its undoing gives back the same pixels, and the bench's bare loop, drawing the recorded
/// frame's text glyph by glyph with raylib's own text call, gives the game's picture pixel for pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiGeometryWindowTests
{
    [DisplayFact]
    public void Kept_ui_quads_follow_every_change_and_match_a_plain_replay_pixel_for_pixel()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-uigeometry-").FullName;
        UiProbe? probe = null;
        var error = new StringWriter();
        // The callback is handed the world and plants the probe there, so the variable is filled
        // during the run. The probe needs about ten frames, well within the 40; if the run ended
        // sooner, Done would stay false and the test would fail.
        int exit = Program.Run(
            ["--demo", "--frames", "40", "--size", "540x960", "--data-dir", Path.Combine(folder, "data")],
            TextWriter.Null,
            error,
            world => probe = world.CreateObject("UiProbe").AddComponent<UiProbe>());
        Assert.True(exit == 0, error.ToString());
        // Failure is set only when the probe gives up by itself; a coroutine that was cut short
        // leaves it null, and the fixed text is shown instead.
        Assert.True(probe!.Done, probe.Failure ?? "the probe did not finish");

        Assert.Equal(0, probe.BuildsWhileStill);
        Assert.NotEqual(probe.Before, probe.Changed);
        // Exactly one build for one changed text means the rest of the UI kept its quads.
        Assert.Equal(1, probe.BuildsForTextChange);
        Assert.Equal(probe.Before, probe.ChangedBack);
        Assert.Equal(0, probe.BuildsForTextMove);
        Assert.NotEqual(probe.ChangedBack, probe.Moved);
        // Guards against a hollow success: a replay that matches proves little unless the
        // recording held text, shapes, a clipped shape and the turned text.
        Assert.True(probe.RecordedGlyphs > 20, $"only {probe.RecordedGlyphs} glyphs were recorded");
        Assert.True(probe.RecordedShapes > 10, $"only {probe.RecordedShapes} shapes were recorded");
        Assert.True(probe.RecordedClippedShapes > 0, "no shape was recorded inside the flavour list's scissor box");
        Assert.Equal(1, probe.RecordedTurnedTexts);
        Assert.True(probe.ReplayDifferences == 0, $"the bare loop's replay differs from the game's frame in {probe.ReplayDifferences} pixels");
    }

    /// <summary>Freezes the demo, adds a turned, wrapped, outlined text and a pie, and reads the screen around each change.</summary>
    private sealed class UiProbe : Component
    {
        public bool Done;
        public string? Failure;
        /// <summary>
        /// Starts at -1, which no count of builds can give, so a step that was never reached cannot
        /// pass for the expected 0.
        /// </summary>
        public int BuildsWhileStill = -1;
        public int BuildsForTextChange = -1;
        public int BuildsForTextMove = -1;
        public Color32[]? Before;
        public Color32[]? Changed;
        public Color32[]? ChangedBack;
        public Color32[]? Moved;
        public int RecordedGlyphs;
        public int RecordedShapes;
        public int RecordedClippedShapes;
        public int RecordedTurnedTexts;
        public int ReplayDifferences = -1;

        protected override IEnumerator? StartAsRoutine() => Run();

        private IEnumerator Run()
        {
            // With game time stopped the demo should hold still, so pixels that differ come from
            // the probe's own edits. The waits below count frames, not seconds, and still end.
            World.Time.TimeScale = 0f;
            var renderer = (RaylibRenderer)World.Renderer!;
            // The probe relies on the demo having a CoinPanel with a parent; its widgets become
            // siblings of that panel.
            Transform canvas = World.Find("CoinPanel")!.Transform.Parent!;
            Text turned = AddTurnedText(canvas);
            AddPie(canvas);
            // Lets the new widgets settle first, or their own first builds would be counted in
            // BuildsWhileStill.
            for (int i = 0; i < 4; i++)
            {
                yield return Wait.NextFrame;
            }

            int builds = renderer.UiBuilds;
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            // The screen is read at the end of a frame, so that the picture holds what that frame
            // drew.
            yield return Wait.EndOfFrame;
            BuildsWhileStill = renderer.UiBuilds - builds;
            Before = Screen();

            builds = renderer.UiBuilds;
            turned.Value = "changed words";
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            BuildsForTextChange = renderer.UiBuilds - builds;
            Changed = Screen();
            turned.Value = TurnedWords;
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            ChangedBack = Screen();

            // The starting count is taken again, because putting the old words back may have cost
            // builds of its own.
            builds = renderer.UiBuilds;
            // Only the place changes, not the words or the size. No build is expected although the
            // picture must differ, so the kept quads have to be shown at the new place.
            turned.UiRect.AnchoredPosition += new Vector2(37f, -21f);
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            BuildsForTextMove = renderer.UiBuilds - builds;
            Moved = Screen();

            var recording = new DrawRecording();
            // Set before the wait, so that the next frame is the one recorded and the picture read
            // at its end is what the replay must match.
            renderer.Recording = recording;
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            Color32[] game = Screen();
            RecordedGlyphs = recording.UiGlyphs.Count;
            RecordedShapes = recording.UiShapes.Count;
            RecordedClippedShapes = recording.UiShapes.Count(shape => shape.Clip.On);
            RecordedTurnedTexts = recording.UiTexts.Count(text => text.Angle != 0f);
            // The replay below draws off screen, so it is compared only with a frame that went the
            // same way. Leaving here keeps Done false, and the test reports this message.
            if (!recording.OffScreen)
            {
                Failure = "the recorded frame did not go through the off-screen target";
                yield break;
            }

            using (var loop = new BareLoop(recording))
            {
                ReplayDifferences = Differences(game, Pixels(loop.DrawOffScreen()));
            }

            Done = true;
        }

        private const string TurnedWords = "Turned words that wrap over lines";

        private Text AddTurnedText(Transform canvas)
        {
            Text text = World.CreateObject("TurnedText", canvas).AddComponent<Text>();
            text.Value = TurnedWords;
            text.FontSize = 44f;
            text.Color = new Color(0.2f, 0.5f, 0.3f, 0.9f);
            text.Alignment = TextAlignment.UpperLeft;
            UiRect rect = text.UiRect;
            rect.SizeDelta = new Vector2(300f, 200f);
            rect.AnchoredPosition = new Vector2(-120f, 150f);
            // About 17 degrees. This is the one text with an angle other than 0 that the test
            // expects in the recording.
            text.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            Outline outline = text.SceneObject.AddComponent<Outline>();
            outline.EffectColor = new Color(1f, 1f, 0.8f, 0.8f);
            outline.EffectDistance = new Vector2(2f, -2f);
            return text;
        }

        private void AddPie(Transform canvas)
        {
            Image pie = World.CreateObject("Pie", canvas).AddComponent<Image>();
            pie.Color = new Color(0.9f, 0.3f, 0.2f, 0.7f);
            pie.Shape = ImageShape.RoundedRectangle;
            pie.CornerRadius = 30f;
            pie.FillMethod = ImageFillMethod.Radial;
            pie.FillAmount = 0.62f;
            pie.UiRect.SizeDelta = new Vector2(180f, 140f);
            pie.UiRect.AnchoredPosition = new Vector2(150f, -250f);
        }

        private Color32[] Screen()
        {
            var picture = new Texture2D(World.Screen.Width, World.Screen.Height);
            World.Graphics!.ReadRectangle(new Rect(0, 0, picture.Width, picture.Height), picture, 0, 0);
            return picture.GetPixels32();
        }

        private static unsafe Color32[] Pixels(RenderTexture2D target)
        {
            // Draws what raylib still holds in its batch, or the texture could be read back before
            // the last shapes reach it.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Both come back bottom row first; the picture is opaque, so no coverage to divide out.
                return new Span<Color32>(image.Data, image.Width * image.Height).ToArray();
            }
            finally
            {
                // The image's pixels lie in native memory that the garbage collector does not
                // free. ToArray has already copied them, so the returned array outlives this call.
                Raylib.UnloadImage(image);
            }
        }

        private static int Differences(Color32[] a, Color32[] b)
        {
            if (a.Length != b.Length)
            {
                // Pictures of different sizes cannot be compared pixel by pixel, so this reports a
                // huge difference rather than comparing only the shared part.
                return int.MaxValue;
            }

            int count = 0;
            for (int i = 0; i < a.Length; i++)
            {
                if (!a[i].Equals(b[i]))
                {
                    count++;
                }
            }

            return count;
        }
    }
}
