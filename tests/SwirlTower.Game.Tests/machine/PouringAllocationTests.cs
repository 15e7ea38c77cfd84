using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.machine;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class PouringAllocationTests
{
    [Fact]
    public void Idle_frames_allocate_nothing_and_a_pouring_frame_only_its_new_piece()
    {
        var play = PlayFixture.Start(settleFrames: 200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Run(100);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        play.Host.PressKey(Key.A);
        play.Run(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        play.Run(50);
        long perPiece = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;

        Assert.Equal(0, idle);
        // A piece is two scene objects with their transforms, a mesh filter and renderer, three
        // tweens and three list entries: a few kilobytes at most.
        Assert.InRange(perPiece, 500, 4096);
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
}
