namespace SwirlTower.Desktop.Tests.Window;

/// <summary>A merged mesh past 16-bit indices: drawn whole through indexed chunks, and an append writes only what it added.</summary>
[Collection(WindowCollection.Name)]
public sealed class ChunkedMeshTests
{
    private static ChunkedMeshProbe Probe => DemoRun.Instance.ChunkProbe;

    [DisplayFact]
    public void A_merged_mesh_past_65536_vertices_draws_every_strip_through_indexed_chunks()
    {
        Assert.True(Probe.MeshVertices > ushort.MaxValue + 1, $"the mesh has only {Probe.MeshVertices} vertices");
        Assert.False(Probe.Unindexed);
        Assert.True(Probe.Chunks >= 2, $"{Probe.Chunks} chunk(s)");

        // Each vertex once (a chunk may repeat the few a boundary triangle shares), not three per triangle.
        int firstVertices = (ChunkedMeshProbe.Strips - 1) * ChunkedMeshProbe.StripVertices;
        Assert.InRange(Probe.VerticesFirstUpload, firstVertices, firstVertices + ChunkedMeshProbe.StripVertices);

        var pixels = Assert.IsType<Raylib_cs.Color[,]>(Probe.Pixels);
        for (int strip = 0; strip < ChunkedMeshProbe.Strips; strip++)
        {
            int x = strip * ChunkedMeshProbe.PixelsPerStrip + ChunkedMeshProbe.PixelsPerStrip / 2;
            foreach (int y in new[] { 12, 20, 27 })
            {
                Raylib_cs.Color on = pixels[x, y];
                Assert.True(on.R == 0 && on.G == 255 && on.B == 0, $"strip {strip} missing at ({x}, {y}): {on.R},{on.G},{on.B}");
            }

            foreach (int y in new[] { 3, ChunkedMeshProbe.Height - 4 })
            {
                Assert.Equal(0, pixels[x, y].G);
            }
        }
    }

    [DisplayFact]
    public void Appending_to_a_merged_mesh_uploads_only_the_appended_vertices_in_place()
    {
        Assert.Equal(1, Probe.Uploads);
        Assert.Equal(1, Probe.Appends);
        Assert.Equal(ChunkedMeshProbe.StripVertices, Probe.VerticesForAppend);
    }
}
