/*
 * Boots the real game for 260 frames while a helper component holds the first flavour button, then
 * checks the cream both in the world and in the picture. GameRun.Play asserts a clean exit and
 * returns the world, whose camera tells which pixel of the saved last frame to read.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Game;

namespace SwirlTower.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    [DisplayFact]
    public void The_game_boots_into_the_main_scene_and_a_held_button_pours_cream_onto_the_cone()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-game-").FullName;
        string screenshot = Path.Combine(folder, "game.png");
        World? seen = GameRun.Play<HoldFirstButton>(folder, screenshot, 260);
        World world = seen!;
        Assert.Equal("cake_creamy", world.Scene.Name);
        IceCreamMachine machine = world.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;
        Assert.True(machine.orderOfPieces.Count > 60, $"{machine.orderOfPieces.Count} pieces poured");

        // The cream sits where the camera sees the last piece placed, in that flavour's colour.
        Camera camera = world.Find("Main Camera")!.GetComponent<Camera>()!;
        // Takes the twentieth child from the end, not the newest: with 100 children, index 80. The
        // cone needs at least 20 children for this.
        Transform lastPiece = machine.iceCreamCone!.GetChild(machine.iceCreamCone.ChildCount - 20);
        Vector3 onScreen = camera.WorldToScreenPoint(lastPiece.Position);
        RawImage image = ImageCodec.DecodeFile(screenshot);
        Color32 pixel = DemoRun.PixelAt(image, new Vector2(onScreen.X, onScreen.Y));
        Assert.True(pixel.B > pixel.R + 40 && pixel.B > pixel.G, $"expected blue cream at {onScreen}, got {pixel}");
    }

    /// <summary>Holds the slot-1 flavour button from the moment the level's buttons are in place.</summary>
    private sealed class HoldFirstButton : Component
    {
        private int frames;

        protected override void Tick()
        {
            // The first 19 ticks do nothing; from the 20th on, the press is repeated on every
            // tick.
            if (++frames < 20)
            {
                return;
            }

            SceneObject? slot = Find(IceCreamPiecesDetails.FirstSlotName);
            if (slot is { Transform.ChildCount: > 0 })
            {
                slot.Transform.GetChild(0).SceneObject.GetComponent<GenerateCreamButton>()?.ButtonDown();
            }
        }
    }
}
