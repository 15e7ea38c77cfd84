using SwirlTower.Game.Content.Levels;
using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.machine;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class PouringAllocationTests
{
    [Fact]
    public void Idle_frames_and_the_first_levels_pouring_frames_allocate_nothing()
    {
        var play = PlayFixture.Start(LongLevel(), settleFrames: 200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Run(100);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        play.Host.PressKey(Key.A);
        play.Run(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        play.Run(50);
        long pouring = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, idle);
        // Pieces come from pools warmed at the level's start, their tweens from spares made then.
        Assert.Equal(50, play.Machine.orderOfPieces.Count - 5);
        Assert.Equal(0, pouring);
    }

    [Fact]
    public void A_swirl_of_two_flavours_pours_without_garbage_once_under_way()
    {
        var play = PlayFixture.Start(LongLevel(), settleFrames: 200);
        play.Host.PressKey(Key.A);
        play.Host.PressKey(Key.S);
        // The first switch names the pairing (its strings are made once per pairing).
        play.Run(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Run(60);
        long pouring = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains(play.Machine.orderOfPieces, name => name.StartsWith("mintxxx_", StringComparison.Ordinal));
        Assert.Contains(play.Machine.orderOfPieces, name => name.StartsWith("bluexxx_", StringComparison.Ordinal));
        Assert.Equal(0, pouring);
    }

    [Fact]
    public void A_pouring_frame_allocates_no_tweens_beyond_the_copy_of_its_piece_and_its_bookkeeping()
    {
        var play = PlayFixture.Start(settleFrames: 200);
        play.Host.PressKey(Key.A);
        play.Run(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Run(50);
        long perPiece = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;
        play.Host.ReleaseKey(Key.A);
        play.Run(5);

        string poured = play.Machine.orderOfPieces[^1];
        SceneObject template = Enumerable.Range(0, Flavours.Count).Select(play.Machine.PieceTemplate)
            .First(t => t is not null && t.Name == poured)!;
        SceneObject parking = play.World.CreateObject("parking");
        play.World.Instantiate(template, Vector3.Zero, Quaternion.Identity, parking.Transform);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            play.World.Instantiate(template, Vector3.Zero, Quaternion.Identity, parking.Transform);
        }

        long perCopy = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;

        // Beyond the copy, a piece costs the machine's own bookkeeping (about 1.2 KB, to be pooled
        // next); its three tweens (about 300 B more) are reused and must stay so.
        Assert.True(perPiece - perCopy <= 1300, $"a pouring frame allocated {perPiece} B, its piece's copy {perCopy} B");
    }

    /// <summary>Long enough that no progress milestone (its match reckoning may allocate) falls in the frames measured.</summary>
    private static LevelData LongLevel()
    {
        LevelData level = PlayFixture.SimpleLevel();
        level.Path = new LevelPath { Points = PlayFixture.Helix(12, 0.55f, 0.12f, 0.35f, 1.6f) };
        return level;
    }
}
