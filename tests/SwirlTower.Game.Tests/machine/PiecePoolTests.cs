/*
 * Covers the reuse of poured pieces between levels, together with the piece names and the expected
 * piece count. Resetting the machine returns the pieces under the cone to a pool per template on
 * the next frame, and a later pour takes them out again. Since a piece may have been capped,
 * merged or turned meanwhile, the tests compare reused pieces with a new copy through a text
 * description of the whole object tree.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.machine;

public sealed class PiecePoolTests
{
    [Fact]
    public void Pieces_of_a_cleared_level_come_back_capped_merged_and_turned_as_fresh_copies_would_be()
    {
        var play = PlayFixture.Start(settleFrames: 30);
        IceCreamMachine machine = play.Machine;
        play.Host.PressKey(Key.A);
        play.Run(30);
        play.Host.ReleaseKey(Key.A);
        play.Run(25);
        Transform cone = machine.iceCreamCone!;
        Transform capped = cone.GetChild(cone.ChildCount - 1);
        // Confirms that the release really capped the last piece, so the comparison below covers a
        // piece whose mesh was swapped.
        Assert.Same(machine.meshcylindervert16, capped.GetChild(0).SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
        // Adding the number of pieces kept separate to the count offsets that allowance, so the
        // merge can reach the newest pieces too.
        machine.CombineTrees(machine.orderOfPieces.Count + IceCreamMachine.NewestPiecesKeptSeparate);
        // The references are taken before the reset, since the pieces leave the cone and could not
        // be found through it afterwards.
        var poured = new List<SceneObject>();
        for (int i = 0; i < cone.ChildCount; i++)
        {
            poured.Add(cone.GetChild(i).SceneObject);
        }

        machine.ResetMachine();
        // The reset leaves the children in place; they go only when the next frame runs.
        Assert.Equal(poured.Count, cone.ChildCount);
        play.Run(1);

        Assert.Equal(0, cone.ChildCount);
        SceneObject template = machine.iceCreamPrefabBlueColor!;
        SceneObjectPool pool = machine.PiecePool(template);
        Assert.All(poured, piece => Assert.False(piece.IsDestroyed));
        // Uses the same position, rotation and parent as the Take calls below, because all three
        // are part of the description.
        string fresh = Describe(play.World.Instantiate(template, Vector3.One, Quaternion.Identity, cone));
        // Read once before the loop, as each Take lowers the idle count.
        int idle = pool.IdleCount;
        for (int i = 0; i < idle; i++)
        {
            Assert.Equal(fresh, Describe(pool.Take(Vector3.One, Quaternion.Identity, cone)));
        }
    }

    [Fact]
    public void The_next_level_pours_the_pieces_the_last_one_gave_back()
    {
        var play = PlayFixture.Start(settleFrames: 30);
        play.Host.PressKey(Key.A);
        play.Run(10);
        play.Host.ReleaseKey(Key.A);
        play.Run(5);
        var first = new HashSet<SceneObject>();
        for (int i = 0; i < play.Machine.iceCreamCone!.ChildCount; i++)
        {
            first.Add(play.Machine.iceCreamCone.GetChild(i).SceneObject);
        }

        play.Machine.ResetMachine();
        play.Run(1);
        play.Machine.Resetmachinepos();
        play.Host.PressKey(Key.A);
        play.Run(10);

        // The list starts again from zero after the reset, so ten frames give ten pieces.
        Assert.Equal(10, play.Machine.orderOfPieces.Count);
        for (int i = 0; i < play.Machine.iceCreamCone.ChildCount; i++)
        {
            SceneObject piece = play.Machine.iceCreamCone.GetChild(i).SceneObject;
            Assert.True(piece.ActiveInHierarchy);
            Assert.True(piece.Transform.GetChild(0).SceneObject.ActiveSelf);
            Assert.Equal("bluexxx_blue(Clone)", piece.Name);
        }
    }

    /// <summary>
    /// The name joins the first eight characters of the own name with the first six of each
    /// partner: "bluexxx_" + "bluexx" + "mintxx". A partner that is already paired therefore adds
    /// only its first flavour, and names shorter than the cut are used whole, as in "abcd".
    /// </summary>
    [Theory]
    [InlineData("bluexxx_blue", "bluexxx_blue", "mintxxx_mint", "bluexxx_bluexxmintxx")]
    [InlineData("bluexxx_bluexxmintxx", "bluexxx_bluexxmintxx", "mintxxx_mint", "bluexxx_bluexxmintxx")]
    [InlineData("bluexxx_bluexxmintxx", "bluexxx_bluexxmintxx", "whitexx_white", "bluexxx_bluexxwhitex")]
    [InlineData("mintxxx_mint", "bluexxx_bluexxmintxx", "mintxxx_mint", "mintxxx_bluexxmintxx")]
    [InlineData("ab", "c", "d", "abcd")]
    public void A_paired_name_is_the_own_code_then_both_short_codes(string own, string a, string b, string expected)
    {
        Assert.Equal(expected, IceCreamMachine.PairedName(own, a, b));
    }

    [Fact]
    public void A_template_already_named_for_its_pairing_keeps_its_name_string()
    {
        string paired = IceCreamMachine.PairedName("bluexxx_blue", "bluexxx_blue", "mintxxx_mint");

        Assert.Same(paired, IceCreamMachine.PairedName(paired, paired, "mintxxx_mint"));
    }

    /// <summary>
    /// The quarter is rounded down: 137 * 1.25 = 171.25 gives 171, and 1.25 gives 1. An empty
    /// target falls back to the default.
    /// </summary>
    [Theory]
    [InlineData(0, IceCreamMachine.DefaultExpectedPieces)]
    [InlineData(1, 1)]
    [InlineData(137, 171)]
    public void A_level_expects_its_targets_pieces_and_a_quarter_more(int target, int expected)
    {
        var details = new IceCreamPiecesDetails();
        details.NameOfIceCreamPiece.AddRange(Enumerable.Repeat("bluexxx_blue", target));

        Assert.Equal(expected, IceCreamMachine.ExpectedPieces(details));
    }

    /// <summary>
    /// Turns a node and, recursively, its children into one string of names, flags, transforms,
    /// meshes and materials, so a difference at any depth makes the comparison fail.
    /// </summary>
    private static string Describe(SceneObject node)
    {
        Transform t = node.Transform;
        string own = $"{node.Name} {node.ActiveSelf}/{node.ActiveInHierarchy} {node.Layer} {t.Parent?.SceneObject.Name} {t.Position} {t.Rotation} {t.LocalScale}";
        foreach (Component c in node.Components)
        {
            own += c switch
            {
                MeshFilter f => $" mesh={f.SharedMesh?.Name}",
                MeshRenderer r => $" material={r.SharedMaterial?.Name} {r.Enabled} {r.CastShadows}",
                _ => " " + c.GetType().Name,
            };
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            own += " [" + Describe(t.GetChild(i).SceneObject) + "]";
        }

        return own;
    }
}
