/*
 * Checks what the machine pours while flavour buttons are held, and what happens on release and at
 * the end of the path. Most tests start a level, press the keys A, S and D for the three slots,
 * run frames and read orderOfPieces, which gains one name per frame of pouring. A piece name
 * begins with an eight-character flavour code and ends in a tail that names the pairing. Since the
 * list keeps growing during a session, tests that pour more than once note its length first and
 * look at the later entries alone.
 */
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.machine;

public sealed class EmissionTests
{
    private const string Blue = "bluexxx_blue";
    private const string Mint = "mintxxx_mint";
    private const string Cream = "creamxx_cream";
    private const string Strawberry = "strawxx_strawberry";
    private const string White = "whitexx_white";
    private const string Mango = "mangoxx_mango";

    private static readonly Key[] Keys = { Key.A, Key.S, Key.D };

    /// <summary>
    /// Slot order does not decide which flavour comes first: white and mango give mango first, but
    /// blue and white give white first. With three held, two flavours are poured and the third is
    /// left out; of white, mango and blue, it is the mango in the middle slot that is dropped.
    /// </summary>
    public static TheoryData<string[], int[], string, string[]> Pairs => new()
    {
        // slot buttons, slots held, first piece's flavour code, every code poured
        { new[] { Blue, White, Mango }, new[] { 1, 2 }, "whitexx_", new[] { "bluexxx_", "whitexx_" } },
        { new[] { Mango, White, Blue }, new[] { 1, 2 }, "mangoxx_", new[] { "mangoxx_", "whitexx_" } },
        { new[] { Blue, Cream, Strawberry }, new[] { 1, 2, 3 }, "bluexxx_", new[] { "bluexxx_", "creamxx_" } },
        { new[] { White, Mango, Blue }, new[] { 1, 2, 3 }, "whitexx_", new[] { "bluexxx_", "whitexx_" } },
        { new[] { Blue, Mint, White }, new[] { 1, 2 }, "bluexxx_", new[] { "bluexxx_", "mintxxx_" } },
        { new[] { Mint, Blue, White }, new[] { 3 }, "whitexx_", new[] { "whitexx_" } },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Held_buttons_choose_the_flavours_poured(string[] buttons, int[] held, string first, string[] poured)
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel(buttons));

        foreach (int slot in held)
        {
            // Slots in the table count from 1, the key array from 0.
            play.Host.PressKey(Keys[slot - 1]);
        }

        play.Run(30);

        List<string> pieces = play.Machine.orderOfPieces;
        Assert.Equal(30, pieces.Count);
        Assert.StartsWith(first, pieces[0]);
        // The first eight characters are the flavour code. Sorting both sides compares which
        // flavours occur, not their order or share.
        Assert.Equal(poured.OrderBy(c => c), pieces.Select(p => p[..8]).Distinct().OrderBy(c => c));
    }

    [Fact]
    public void A_swirl_renames_both_templates_and_later_pieces_keep_the_pairing_tail()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel(Blue, Mint, White));

        play.Host.PressKey(Key.A);
        play.Host.PressKey(Key.S);
        play.Run(20);
        play.Host.ReleaseKey(Key.S);
        play.Host.ReleaseKey(Key.A);
        play.Run(10);

        // Both templates take the same tail, so a piece's own flavour is in its first part and the
        // pairing in the rest.
        Assert.Equal("bluexxx_bluexxmintxx", play.Machine.iceCreamPrefabBlueColor!.Name);
        Assert.Equal("mintxxx_bluexxmintxx", play.Machine.iceCreamPrefabMintColor!.Name);
        Assert.Equal("bluexxx_bluexxmintxx", play.Machine.orderOfPieces[0]);
        Assert.Contains("mintxxx_bluexxmintxx", play.Machine.orderOfPieces);

        int before = play.Machine.orderOfPieces.Count;
        play.Host.PressKey(Key.A);
        play.Run(5);
        // With only blue held, the pieces still carry the swirl's tail, because the template was
        // renamed and pouring one flavour does not change it back.
        Assert.All(play.Machine.orderOfPieces.Skip(before), name => Assert.Equal("bluexxx_bluexxmintxx", name));
    }

    [Fact]
    public void A_release_after_a_pour_caps_the_last_piece_and_restores_the_clock()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        play.Run(12);
        play.Host.ReleaseKey(Key.A);
        play.Run(1);

        Assert.False(play.Machine.machineIsRunning);
        Assert.Equal(0.042f, play.World.Time.MaximumDeltaTime);
        var last = play.Machine.iceCreamCone!.GetChild(play.Machine.iceCreamCone.ChildCount - 1);
        var filter = last.GetChild(0).SceneObject.GetComponent<Engine.Graphics.MeshFilter>()!;
        // One frame after the release the cap mesh is not there yet; it replaces the last piece's
        // mesh only after a delay.
        Assert.NotSame(play.Machine.meshcylindervert16, filter.SharedMesh);
        int times = play.Machine.Normalized_Time.Count;

        play.Run(20); // a little over 0.22 s of game time at 1/60 s per frame

        Assert.Same(play.Machine.meshcylindervert16, filter.SharedMesh);
        // The count was taken after the release frame, so the added entry comes with the delayed
        // cap and not with the release itself.
        Assert.Equal(times + 1, play.Machine.Normalized_Time.Count);
    }

    [Fact]
    public void A_release_after_two_pieces_puts_no_cap_but_records_the_time()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        // Two pieces are too few for a cap, while the twelve poured in the test above are enough.
        play.Run(2);
        play.Host.ReleaseKey(Key.A);
        int times = play.Machine.Normalized_Time.Count;
        play.Run(16);

        Assert.Equal(2, play.Machine.iceCreamCone!.ChildCount);
        for (int i = 0; i < 2; i++)
        {
            var filter = play.Machine.iceCreamCone.GetChild(i).GetChild(0).SceneObject.GetComponent<Engine.Graphics.MeshFilter>()!;
            Assert.NotSame(play.Machine.meshcylindervert16, filter.SharedMesh);
        }

        // The time is recorded even though the cap is skipped, so the two must not depend on the
        // same condition.
        Assert.Equal(times + 1, play.Machine.Normalized_Time.Count);
    }

    [Fact]
    public void Each_slot_key_pours_its_own_button()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel(Blue, Mint, White));
        string[] codes = { "bluexxx_", "mintxxx_", "whitexx_" };
        for (int i = 0; i < 3; i++)
        {
            int before = play.Machine.orderOfPieces.Count;
            play.Host.PressKey(Keys[i]);
            play.Run(3);
            play.Host.ReleaseKey(Keys[i]);
            play.Run(2);

            // Exactly three pieces from three held frames also shows that the two frames after the
            // release add none.
            Assert.Equal(3, play.Machine.orderOfPieces.Count - before);
            Assert.All(play.Machine.orderOfPieces.Skip(before), name => Assert.StartsWith(codes[i], name));
        }
    }

    [Fact]
    public void A_frame_of_pouring_takes_two_walker_steps()
    {
        var play = PlayFixture.Start();
        var spline = play.Machine.machinespline!;
        play.Host.PressKey(Key.A);
        play.Run(1); // a key press lands after the machine's own tick, so this frame has only the late step

        // Starts from the t reached after the first frame, which leaves that frame's single step
        // out of the calculation.
        float expected = play.Machine.NormalizedT;
        for (int i = 0; i < 2; i++)
        {
            // Speed is worked out again for each of the two steps from the t the previous one
            // reached; one step of double length would give a slightly different result.
            float speed = play.Machine.speed + (play.Machine.speedEnd - play.Machine.speed) * Math.Clamp(expected, 0f, 1f);
            spline.MoveAlongSpline(ref expected, speed * play.Machine.deltatimefloat);
        }

        play.Run(1);

        Assert.Equal(expected, play.Machine.NormalizedT, 5);
    }

    [Fact]
    public void Releasing_one_of_two_held_buttons_stops_the_machine()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel(Blue, Mint, White));
        play.Host.PressKey(Key.A);
        play.Run(5);
        // Drives this button through its component, without a key, next to the one held by key.
        var second = play.SlotButton(1).GetComponent<GenerateCreamButton>()!;
        second.ButtonDown();
        play.Run(5);

        second.ButtonUp();
        play.Host.ReleaseKey(Key.A);
        play.Run(1);
        int placed = play.Machine.orderOfPieces.Count;
        // Five more frames with an unchanged count show that pouring has really stopped, beyond
        // the running flag being cleared.
        play.Run(5);

        Assert.False(play.Machine.machineIsRunning);
        Assert.Equal(placed, play.Machine.orderOfPieces.Count);
    }

    [Fact]
    public void After_the_path_ends_a_held_button_neither_moves_the_machine_nor_pours()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        Assert.True(play.Host.RunUntil(() => play.Machine.iceCreamFinished, 3000, PlayFixture.FrameTime));
        int placed = play.Machine.orderOfPieces.Count;
        var position = play.Machine.Transform.Position;

        play.Run(30);

        // The held button keeps the running flag true, so what stops the movement and the pouring
        // is the end of the path, not this flag.
        Assert.True(play.Machine.machineIsRunning);
        Assert.Equal(1f, play.Machine.NormalizedT);
        Assert.Equal(placed, play.Machine.orderOfPieces.Count);
        Assert.Equal(position, play.Machine.Transform.Position);
    }

    [Fact]
    public void Clearing_the_started_flag_restarts_the_emission_without_doubling_it()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        play.Run(5);
        int before = play.Machine.orderOfPieces.Count;

        play.Machine.isgameending = false; // as the new-level reset does
        play.Run(10);

        // The flag is set again by the restarted emission, so clearing it acts as a request to
        // start over.
        Assert.True(play.Machine.isgameending);
        // Ten frames give ten pieces. If the earlier emission went on beside the restarted one,
        // there would be more.
        Assert.Equal(before + 10, play.Machine.orderOfPieces.Count);
    }

    [Fact]
    public void An_unset_template_in_a_pair_stops_the_pour_instead_of_pouring_the_last_pair()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel(Blue, Mint, White));
        play.Host.PressKey(Key.A);
        play.Host.PressKey(Key.D);
        play.Run(10); // white and blue: the last template switched to is blue
        play.Host.ReleaseKey(Key.D);
        play.Host.ReleaseKey(Key.A);
        play.Run(10);
        // Leaves the blue and mint pair without one of its templates, while blue is still the
        // template last switched to. Falling back on that one would add pieces, and the count
        // below would change.
        play.Machine.iceCreamPrefabMintColor = null;
        int before = play.Machine.orderOfPieces.Count;

        play.Host.PressKey(Key.A);
        play.Host.PressKey(Key.S);
        play.Run(10);

        Assert.Equal(before, play.Machine.orderOfPieces.Count);
        // The emission counts as started even though this pair pours nothing.
        Assert.True(play.Machine.isgameending);
    }

    [Fact]
    public void A_third_flavour_joins_only_after_the_running_switch_ends()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel(Blue, Mint, White));
        play.Host.PressKey(Key.A);
        play.Host.PressKey(Key.S);
        play.Run(2);
        // Pressed two frames into the switch between blue and mint, so white has to wait for it to
        // end.
        play.Host.PressKey(Key.D);
        play.Run(30);

        List<string> codes = play.Machine.orderOfPieces.Select(p => p[..8]).ToList();
        int firstWhite = codes.IndexOf("whitexx_");

        // The switch started with the first piece lasts 0.06 s, about eight frames of 0.008 s.
        Assert.InRange(firstWhite, 6, 12);
        Assert.All(codes.Take(firstWhite), c => Assert.Contains(c, new[] { "bluexxx_", "mintxxx_" }));
        // Once white joins, mint drops out, since two flavours are poured at a time.
        Assert.All(codes.Skip(firstWhite), c => Assert.Contains(c, new[] { "whitexx_", "bluexxx_" }));
    }

    [Theory]
    [InlineData(0.03f, 0.055f)]
    [InlineData(0.5f, 0.04f)]
    [InlineData(0.97f, 0.055f)]
    public void A_piece_flattens_more_thickly_near_either_end_of_the_path(float t, float height)
    {
        var play = PlayFixture.Start();
        play.Machine.NormalizedT = t;

        // Calls playSequence directly with t set by hand, so one piece is made at a chosen place
        // on the path without pouring up to it.
        play.Machine.playSequence(play.Machine.iceCreamPrefabBlueColor!);
        play.Run(30); // well past the 0.25 s flattening

        // The height is the Y scale of the visible child after flattening: 0.055 at 3 and 97
        // percent of the path, 0.04 halfway.
        Assert.Equal(height, play.Machine.iceCreamGO!.Transform.GetChild(0).LocalScale.Y, 4);
    }
}
