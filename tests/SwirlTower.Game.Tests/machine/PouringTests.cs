/*
 * Checks a level's setup and its plain pouring on a play session. The first test compares slot
 * buttons, lever materials and speeds with the level's flavours; the second holds one key and
 * counts pieces against frames.
 */
using System.Numerics;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.machine;

public sealed class PouringTests
{
    [Fact]
    public void The_level_puts_its_buttons_in_the_slots_and_colours_the_levers()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel("bluexxx_blue", "mintxxx_mint", "whitexx_white"));

        string[] expected = { "bluexxx_blue", "mintxxx_mint", "whitexx_white" };
        Vector3[] positions = { new(0f, 65f, -2.57f), new(0f, 65f, 0f), new(0f, 65f, -2.57f) };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(1, play.Slot(i).Transform.ChildCount);
            Assert.Equal(expected[i], play.SlotButton(i).Name);
            Assert.Equal(positions[i], play.SlotButton(i).Transform.LocalPosition);
            // Levers are numbered from 1 and slots from 0, hence the i + 1.
            var lever = play.World.Find("BlueStick" + (i + 1))!.GetComponent<Engine.Graphics.MeshRenderer>()!;
            Assert.Equal(expected[i], lever.SharedMaterial!.Name);
        }

        Assert.Equal(1.8f, play.Machine.speed);
        Assert.Equal(0.8f, play.Machine.speedEnd);
    }

    [Fact]
    public void Holding_one_flavour_pours_one_piece_per_frame_at_the_machine_height()
    {
        var play = PlayFixture.Start();
        float height = play.Machine.initialHeight;

        play.Host.PressKey(Key.A);
        play.Run(40);

        Assert.Equal(40, play.Machine.orderOfPieces.Count);
        // Only the prefix is compared, so a paired name that begins with the same flavour passes
        // as well.
        Assert.All(play.Machine.orderOfPieces, name => Assert.StartsWith("bluexxx_", name));
        Assert.Equal(40, play.Machine.iceCreamCone!.ChildCount);
        // The machine must keep its starting height while it pours, to four decimals.
        Assert.Equal(height, play.Machine.Transform.Position.Y, 4);
        Assert.True(play.World.Time.MaximumDeltaTime <= 0.008f);
    }
}
