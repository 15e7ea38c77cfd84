/*
 * Checks that a typical round of UI work allocates no managed memory once caches and buffers are
 * warm. It builds 20 labelled buttons and a scroll list, repeats one cycle of click, scroll and
 * draw list collection ten times, then measures 200 more cycles. The click and graphic counts at
 * the end prove that the measured cycles did real work.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class UiAllocationTests
{
    [Fact]
    public void Pressing_clicking_scrolling_and_collecting_the_draw_list_allocate_nothing_once_warm()
    {
        var host = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        for (int i = 0; i < 20; i++)
        {
            Button b = UiScene.Button("b" + i, canvas.Transform, new Vector2(0, -800 + (i * 40)), new Vector2(300, 30));
            UiScene.Rect("label", b.Transform, Vector2.Zero, new Vector2(300, 30)).SceneObject.AddComponent<Text>();
        }

        UiRect list = UiScene.Rect("list", canvas.Transform, new Vector2(0, 500), new Vector2(400, 400));
        var view = list.SceneObject.AddComponent<ScrollView>();
        view.Content = UiScene.Rect("content", list.Transform, Vector2.Zero, new Vector2(0, 2000), new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
        Button target = canvas.GetComponentsInChildren<Button>()[5];
        int clicks = 0;
        target.OnClick.AddListener(() => clicks++);
        // Room for 64 keeps the list from growing, as 40 graphics are collected.
        var graphics = new List<Graphic>(64);
        Vector2 buttonAt = target.UiRect.ScreenCenter;
        Vector2 listAt = list.ScreenCenter;

        void Cycle()
        {
            host.PressPointer(buttonAt);
            host.RunFrames(1);
            host.ReleasePointer();
            host.RunFrames(1);
            host.MovePointer(listAt);
            host.ScrollWheel(-1);
            host.RunFrames(1);
            // Undoes the step before, so that each cycle starts from the same scroll position.
            host.ScrollWheel(1);
            host.RunFrames(1);
            Canvas.CollectGraphics(host.World, graphics);
        }

        for (int i = 0; i < 10; i++)
        {
            Cycle();
        }

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Cycle();
        }

        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(210, clicks);
        // 20 button images and 20 labels. The total stays at 40 after 210 collections, so
        // CollectGraphics replaces the list's contents.
        Assert.Equal(40, graphics.Count);
    }
}
