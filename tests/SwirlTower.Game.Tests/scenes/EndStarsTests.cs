/*
 * Measures where the three stars land on screen in windows of different shapes, both in the
 * level-end display and during play. Start builds the game at the given size and returns its UI
 * manager, and ScreenRect turns a star in the world into a pixel rectangle that can be compared
 * with the canvas's own. Both kinds of rectangle have their origin at the bottom left, so a larger
 * Y is higher up.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

/// <summary>The level-end star row against the result panel's coin pill, in every window shape.</summary>
public sealed class EndStarsTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(1200, 700)]
    [InlineData(800, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_end_stars_stay_clear_of_the_coin_pill_and_on_screen(int width, int height)
    {
        UIManager ui = Start(width, height, out HeadlessHost host);
        // Brings the result panel to the centre and shows it by hand, so the pill can be measured
        // without playing a level through.
        ui.Panel3StarParent!.Transform.LocalPosition = new Vector3(0f, -21f, 0f);
        ui.Panel3StarParent.SetActive(true);
        // The end display puts the row in place before its first wait.
        ui.PlayBigStarWinningParticles().MoveNext();
        // One frame passes after the panel and row are placed, before any rectangle is read.
        host.RunFrames(1, PlayFixture.FrameTime);

        Rect pill = ui.Panel3StarParent.Transform.FindInDescendants("coinsWon")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        foreach (SceneObject star in new[] { ui.starIconpartwhite!, ui.starIconpartwhite1!, ui.starIconpartwhite2! })
        {
            Rect rect = ScreenRect(ui.maincamera!, star);
            // One clear side is enough: a pill spanning X 200 to 340 is avoided by a star whose
            // right edge is at 190, whatever its height. Edges that just touch count as overlap.
            Assert.True(rect.Y > pill.YMax || rect.YMax < pill.Y || rect.X > pill.XMax || rect.XMax < pill.X,
                $"{star.Name} at {rect} overlaps the coin pill at {pill} in {width}x{height}");
            Assert.True(rect.X >= 0f && rect.XMax <= width && rect.Y >= 0f && rect.YMax <= height, $"{star.Name} at {rect} leaves the {width}x{height} window");
            // Big enough to read as the level's result, in every shape.
            Assert.True(rect.Height > height * 0.06f, $"{star.Name} is {rect.Height} px tall in {width}x{height}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 700)]
    [InlineData(800, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_play_row_sits_just_under_the_target_panel(int width, int height)
    {
        UIManager ui = Start(width, height, out HeadlessHost host);
        host.RunFrames(30, PlayFixture.FrameTime);

        Rect panel = ui.Panel_ImageToMatch!.ScreenRect;
        Rect middle = ScreenRect(ui.maincamera!, ui.starIconpartwhite1!);
        Assert.InRange(middle.Center.X, panel.Center.X - 10f, panel.Center.X + 10f);
        Assert.True(middle.YMax < panel.Y, $"the row at {middle} is under the panel at {panel} in {width}x{height}");
        // The star's centre may lie at most 40% of the panel's height below its lower edge: for a
        // panel 200 px tall with its bottom at 600, it must be above 520.
        Assert.True(middle.Center.Y > panel.Y - panel.Height * 0.4f, $"the row at {middle} keeps close to the panel at {panel} in {width}x{height}");
    }

    /// <summary>
    /// Sets the window size before the scene loads, so the scene is built for that shape, then runs
    /// 15 frames before handing back the UI.
    /// </summary>
    private static UIManager Start(int width, int height, out HeadlessHost host)
    {
        host = new HeadlessHost();
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        host.World.Scenes.Load(MainScene.Name);
        host.RunFrames(15, PlayFixture.FrameTime);
        return PlayFixture.Attach(host).Ui;
    }

    /// <summary>The star picture's screen rectangle (bottom-left origin, as the canvas's).</summary>
    private static Rect ScreenRect(Camera camera, SceneObject star)
    {
        Vector2 half = star.GetComponent<SpriteRenderer>()!.Sprite!.Size * 0.5f;
        Vector3 scale = star.Transform.LossyScale;
        Quaternion turn = star.Transform.Rotation;
        // Begins with the box inside out, so the first corner replaces all four limits.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // Each corner is scaled, turned and projected by itself, and the box grows to hold them
        // all. A turned star so gets the upright rectangle around its tilted picture.
        foreach (Vector2 corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) })
        {
            Vector3 local = new(corner.X * half.X * scale.X, corner.Y * half.Y * scale.Y, 0f);
            Vector3 p = camera.WorldToScreenPoint(star.Transform.Position + Vector3.Transform(local, turn));
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
