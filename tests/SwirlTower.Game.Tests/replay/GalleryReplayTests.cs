/*
 * Saves a design picture with a good, foreign, damaged or missing pour, opens it in the gallery's
 * large view and checks whether the Replay button appears. Where it does, the test presses it and
 * expects a running PourReplay and the overlay's close button. The test class has its own
 * temporary data folder, which Dispose deletes.
 */
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Replay;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.Replay;

/// <summary>The gallery's large view offers Replay only for a design whose pour this game can play.</summary>
public sealed class GalleryReplayTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("swirltower-gallery-replay-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, bool> Designs => new()
    {
        { "pour of this level", true },
        { "pour of a level the game lacks", false },
        { "no pour", false },
        { "damaged pour", false },
    };

    [Theory]
    [MemberData(nameof(Designs))]
    public void The_large_view_shows_Replay_only_for_a_pour_the_game_can_play_and_Replay_starts_it(string design, bool offered)
    {
        PlayFixture game = PlayFixture.Start();
        game.World.DataFolder = root;
        string folder = Path.Combine(root, UIManager.SavedDesignFolderName);
        Directory.CreateDirectory(folder);
        // 8 by 8 pixels at 4 bytes each make the 256 bytes.
        byte[] png = ImageCodec.EncodePng(new RawImage(8, 8, Enumerable.Repeat((byte)200, 256).ToArray()));
        // The level name "fixture" is one the running game has and "level77_gone" is one it lacks;
        // apart from that the two records are the same.
        byte[] file = design switch
        {
            "pour of this level" => PourFile.Attach(png, Record("fixture")),
            "pour of a level the game lacks" => PourFile.Attach(png, Record("level77_gone")),
            "damaged pour" => Damaged(PourFile.Attach(png, Record("fixture"))),
            _ => png,
        };
        File.WriteAllBytes(Path.Combine(folder, "Saved_cake_design1.png"), file);
        game.Run(120);

        game.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();
        SceneObject picture = game.World.Find(UIManager.GalleryContentName)!.Transform.GetChild(0).SceneObject;
        // The picture is selected before the handler is called without arguments, as a click on it
        // would do. Replay is handled the same way below.
        EventSystem.Current!.SetSelected(picture);
        game.Ui.set_Active_CakeCup!.setActiveDesignedCakeCupWithButton();

        SceneObject? replay = game.World.Find(GalleryReplayButton.ButtonName);
        // A button that does not exist and one that is inactive both count as not offered.
        Assert.Equal(offered, replay is { ActiveInHierarchy: true });
        if (!offered)
        {
            return;
        }

        EventSystem.Current!.SetSelected(replay!);
        replay!.GetComponent<Button>()!.OnClick.Invoke();
        game.Run(3);

        Assert.NotNull(PourReplay.Of(game.World));
        Assert.NotNull(game.World.Find(ReplayOverlay.CloseButtonName));
    }

    /// <summary>
    /// A record that is valid apart from its level, which the caller chooses. That way a refusal
    /// comes from the level or from later damage.
    /// </summary>
    private static PourRecord Record(string level) => new()
    {
        Level = level,
        LevelNumber = 1,
        Buttons = ["bluexxx_blue", "mintxxx_mint", "whitexx_white"],
        Cup = "ice cream cone waffle",
        Speed = 1.8f,
        SpeedEnd = 0.8f,
        PieceNames = Flavours.Tokens,
        Input = [new PourRun(400, 1, 0.008f, true, true)],
    };

    /// <summary>
    /// Changes the array it is given. From the opening quote of "cup", byte 8 is the second letter
    /// of the cup's name, so "ice" becomes "ibe". The JSON stays well formed, but the chunk's
    /// checksum no longer matches.
    /// </summary>
    private static byte[] Damaged(byte[] png)
    {
        int at = png.AsSpan().IndexOf("\"cup\""u8);
        png[at + 8] ^= 1;
        return png;
    }
}
