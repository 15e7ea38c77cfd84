using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.machine;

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
}
