/*
 * Checks the nine holders that MergeHolders.Build returns, one per flavour. Each must have a fixed
 * name, a filter, a collider and a material named by its flavour's token, and must sit at the
 * world origin unturned and unscaled.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class MergeHoldersTests
{
    /// <summary>
    /// The row number is the array index, while the name's suffix runs one ahead: index 1 is
    /// combinedObj2, and index 0 has no suffix.
    /// </summary>
    [Theory]
    [InlineData(0, "combinedObj", "bluexxx_blue")]
    [InlineData(1, "combinedObj2", "mintxxx_mint")]
    [InlineData(2, "combinedObj3", "creamxx_cream")]
    [InlineData(3, "combinedObj4", "pistacx_pistachiolemon")]
    [InlineData(4, "combinedObj5", "chocoli_chocolight")]
    [InlineData(5, "combinedObj6", "chocoda_chocodark")]
    [InlineData(6, "combinedObj7", "strawxx_strawberry")]
    [InlineData(7, "combinedObj8", "whitexx_white")]
    [InlineData(8, "combinedObj9", "mangoxx_mango")]
    public void Each_holder_draws_its_flavour_at_the_world_origin(int holder, string name, string token)
    {
        var host = new HeadlessHost();
        SceneObject[] holders = MergeHolders.Build(host.World);
        Assert.Equal(9, holders.Length);

        SceneObject h = holders[holder];
        Assert.Equal(name, h.Name);
        // With an identity matrix, mesh coordinates are world coordinates: a vertex at (0, 1, 0)
        // is drawn at (0, 1, 0).
        Assert.Equal(Matrix4x4.Identity, h.Transform.LocalToWorldMatrix);
        Assert.NotNull(h.GetComponent<MeshFilter>());
        Assert.NotNull(h.GetComponent<MeshCollider>());
        Assert.Equal(token, h.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
    }
}
