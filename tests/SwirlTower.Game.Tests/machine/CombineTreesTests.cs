/*
 * Checks how the machine merges poured pieces into one mesh per flavour to replace their separate
 * drawing. CombineTrees takes a piece count and merges all but the newest 80 of that count, hiding
 * the visible child of each merged piece. The UI manager triggers a merge when the hundredth piece
 * is seen; other tests call CombineTrees directly, adding 80 to the number of pieces to merge them
 * all. Merged meshes grow by appending, so several tests compare vertex counts or whole vertex
 * arrays before and after.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.machine;

public sealed class CombineTreesTests
{
    [Fact]
    public void At_one_hundred_pieces_the_oldest_twenty_merge_and_the_rest_stay_drawn()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel("bluexxx_blue", "mintxxx_mint", "whitexx_white"));
        play.Host.PressKey(Key.A);
        play.Run(100);
        play.Host.ReleaseKey(Key.A);
        // The merge happens when the UI manager sees the hundredth piece, which takes one more
        // frame after the pour.
        play.Run(1);

        Transform cone = play.Machine.iceCreamCone!;
        Assert.Equal(100, cone.ChildCount);
        for (int i = 0; i < 100; i++)
        {
            // Merged pieces stay in the cone as children; their visible child is switched off, so
            // 0 to 19 are hidden and 20 to 99 are still drawn.
            Assert.Equal(i >= 20, cone.GetChild(i).GetChild(0).SceneObject.ActiveSelf);
        }

        Mesh merged = play.Machine.combinedObj!.GetComponent<MeshFilter>()!.SharedMesh!;
        Mesh slice = cone.GetChild(0).GetChild(0).SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(20 * slice.VertexCount, merged.VertexCount);
        Assert.Null(play.Machine.combinedObj.GetComponent<MeshCollider>()!.SharedMesh);
        // Only one flavour was poured, so the second holder has a mesh, but an empty one.
        Assert.Equal(0, play.Machine.combinedObj2!.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
    }

    [Fact]
    public void Ninety_pieces_merge_nothing()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        play.Run(90);

        // Even the ten pieces older than the newest 80 stay drawn, because the count has not
        // reached the hundred that triggers a merge.
        Assert.All(Enumerable.Range(0, 90), i => Assert.True(play.Machine.iceCreamCone!.GetChild(i).GetChild(0).SceneObject.ActiveSelf));
    }

    [Fact]
    public void Merging_again_appends_only_new_pieces_and_equals_a_merge_from_scratch()
    {
        var play = PlayFixture.Start(PlayFixture.SimpleLevel("bluexxx_blue", "mintxxx_mint", "whitexx_white"));
        play.Host.PressKey(Key.A);
        // Two held buttons give a swirl, so the pieces of one flavour are scattered among the
        // children and merging has to pick them out.
        play.Host.PressKey(Key.S);
        play.Run(120);
        play.Host.ReleaseKey(Key.A);
        play.Host.ReleaseKey(Key.S);
        play.Run(1);
        IceCreamMachine machine = play.Machine;

        machine.CombineTrees(120);
        Mesh blue = machine.bluexxx_bluemesh!;
        int version = blue.Version;
        // The same count leaves nothing new to append, so the mesh must not be touched; its
        // version would change if it were rebuilt.
        machine.CombineTrees(120);
        Assert.Equal(version, blue.Version);

        // 200 less 80 covers all 120 pieces. The mesh object must stay the same one, extended in
        // place.
        machine.CombineTrees(200);
        Assert.Same(blue, machine.bluexxx_bluemesh);
        Mesh incremental = new(machine.bluexxx_bluemesh!);

        // From scratch: every piece of the flavour, in child order, combined in one go.
        var entries = new List<CombineInstance>();
        Transform cone = machine.iceCreamCone!;
        for (int i = 0; i < 120; i++)
        {
            SceneObject visible = cone.GetChild(i).GetChild(0).SceneObject;
            var renderer = visible.GetComponent<MeshRenderer>()!;
            // The flavour is taken from the material of the visible child.
            if (renderer.SharedMaterial!.Name == "bluexxx_blue")
            {
                entries.Add(new CombineInstance(visible.GetComponent<MeshFilter>()!.SharedMesh, visible.Transform.LocalToWorldMatrix));
            }
        }

        var scratch = new Mesh();
        scratch.CombineMeshes(entries.ToArray());

        // Keeps the comparison from passing on a handful of pieces or none.
        Assert.True(entries.Count > 10);
        // Arrays are compared element by element, so appending in any order other than child order
        // would fail even with the same geometry.
        Assert.Equal(scratch.GetVertexSpan().ToArray(), incremental.GetVertexSpan().ToArray());
        Assert.Equal(scratch.GetNormalSpan().ToArray(), incremental.GetNormalSpan().ToArray());
        Assert.Equal(scratch.GetIndexSpan(0).ToArray(), incremental.GetIndexSpan(0).ToArray());
    }

    [Fact]
    public void At_a_high_frame_rate_a_piece_still_turning_is_merged_at_its_final_pose()
    {
        // 500 frames a second: the newest merged piece is 80 frames = 0.16 s old, well inside its 0.6 s turn.
        const float shortFrame = 0.002f;
        var play = PlayFixture.Start(PlayFixture.SimpleLevel("bluexxx_blue", "mintxxx_mint", "whitexx_white"));
        play.Host.PressKey(Key.A);
        play.Host.RunFrames(100, shortFrame);
        play.Host.ReleaseKey(Key.A);
        play.Host.RunFrames(1, shortFrame); // the UI manager sees the hundredth piece and merges
        // Copies the mesh as it is right after the merge, so nothing that happens in the following
        // frames can alter what is compared.
        Mesh merged = new(play.Machine.bluexxx_bluemesh!);
        play.Run(90); // every tween has long finished

        var entries = new List<CombineInstance>();
        Transform cone = play.Machine.iceCreamCone!;
        for (int i = 0; i < 20; i++)
        {
            SceneObject visible = cone.GetChild(i).GetChild(0).SceneObject;
            entries.Add(new CombineInstance(visible.GetComponent<MeshFilter>()!.SharedMesh, visible.Transform.LocalToWorldMatrix));
        }

        // Built from the settled transforms, this is the pose the earlier merge had to predict
        // while the pieces were still turning.
        var scratch = new Mesh();
        scratch.CombineMeshes(entries.ToArray());
        Assert.Equal(scratch.VertexCount, merged.VertexCount);
        Vector3[] expected = scratch.GetVertexSpan().ToArray();
        Vector3[] actual = merged.GetVertexSpan().ToArray();
        float worst = expected.Zip(actual, Vector3.Distance).Max();
        Assert.True(worst < 1e-5f, $"merged vertices are up to {worst} away from the pieces' final pose");
    }

    /// <summary>
    /// Less 80, these counts ask for 20, -30 and -80 pieces, all below the 120 already merged, so
    /// the target can even be negative.
    /// </summary>
    [Theory]
    [InlineData(100)] // the frame tick's merge once the level end has merged everything
    [InlineData(50)]
    [InlineData(0)]
    public void A_later_merge_of_fewer_pieces_keeps_every_piece_already_merged(int smaller)
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        play.Run(120);
        play.Host.ReleaseKey(Key.A);
        play.Run(1);
        IceCreamMachine machine = play.Machine;
        MeshFilter holder = machine.combinedObj!.GetComponent<MeshFilter>()!;

        machine.CombineTrees(120 + 80);
        int all = holder.SharedMesh!.VertexCount;
        machine.CombineTrees(smaller);
        int afterSmaller = holder.SharedMesh!.VertexCount;
        // Repeats the full merge to show that the smaller request did not make the machine forget
        // its progress and append pieces twice.
        machine.CombineTrees(120 + 80);

        Transform cone = machine.iceCreamCone!;
        Mesh slice = cone.GetChild(0).GetChild(0).SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(120 * slice.VertexCount, all);
        Assert.Equal(all, afterSmaller);
        Assert.Equal(all, holder.SharedMesh!.VertexCount);
        Assert.All(Enumerable.Range(0, 120), i => Assert.False(cone.GetChild(i).GetChild(0).SceneObject.ActiveSelf));
    }

    [Fact]
    public void At_completion_every_piece_merges_and_the_holders_get_colliders()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        // RunUntil returns false if the path is not finished within 3000 frames, so a stalled
        // machine fails here and not in the later asserts.
        Assert.True(play.Host.RunUntil(() => play.Machine.iceCreamFinished, 3000, PlayFixture.FrameTime));
        int placed = play.Machine.orderOfPieces.Count;

        // Adding 80 cancels the margin normally left unmerged, so the last pieces are included.
        play.Machine.CombineTrees(placed + 80);

        Transform cone = play.Machine.iceCreamCone!;
        Assert.All(Enumerable.Range(0, cone.ChildCount), i => Assert.False(cone.GetChild(i).GetChild(0).SceneObject.ActiveSelf));
        Mesh merged = play.Machine.combinedObj!.GetComponent<MeshFilter>()!.SharedMesh!;
        // At completion the collider uses the very mesh that is drawn, whereas after the merge at
        // a hundred pieces it has none.
        Assert.Same(merged, play.Machine.combinedObj.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.True(merged.VertexCount > 0);
    }

    [Fact]
    public void Reset_clears_pieces_merged_meshes_and_rewinds_the_machine()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        play.Run(100);
        // Released before the reset; a key still held would pour a new piece in the next frame and
        // the cone would not be empty.
        play.Host.ReleaseKey(Key.A);
        play.Run(1);

        play.Machine.ResetMachine();
        play.Run(1);

        Assert.Equal(0f, play.Machine.NormalizedT);
        Assert.Equal(0, play.Machine.iceCreamCone!.ChildCount);
        Assert.Empty(play.Machine.orderOfPieces);
        Assert.Null(play.Machine.combinedObj!.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(new System.Numerics.Vector3(0f, 3.66f, 0f), play.Machine.Transform.Position);
    }
}
