using System.Numerics;
using SwirlTower.Desktop.Rendering;

namespace SwirlTower.Desktop.Tests.Rendering;

/// <summary>Opaque groups go near to far by their nearest copy, and every copy stays in its own group.</summary>
public sealed class InstanceBatchOrderTests
{
    [Theory]
    // Copies at these distances along z, in the order added, each of group 0, 1 or 2 -> groups near to far.
    [InlineData(new[] { 9f, 5f, 1f }, new[] { 0, 1, 2 }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 9f, 5f, 1f, 3f }, new[] { 0, 1, 1, 2 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 2f, 2f, 2f }, new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 4f, 8f, 0.5f }, new[] { 0, 1, 0 }, new[] { 0, 1 })]
    public void Groups_go_near_to_far_by_their_nearest_copy(float[] distances, int[] groupOfCopy, int[] expected)
    {
        using var batch = new InstanceBatch();
        var meshes = new[] { new GpuMesh(), new GpuMesh(), new GpuMesh() };
        for (int pass = 0; pass < 2; pass++)
        {
            // A second pass from the other side reuses the batch: nothing of the first may linger.
            batch.Clear();
            batch.Eye = pass == 0 ? Vector3.Zero : new Vector3(0f, 0f, 100f);
            for (int i = 0; i < distances.Length; i++)
            {
                float z = pass == 0 ? distances[i] : 100f - distances[i];
                batch.Add(new InstanceBatch.Look(meshes[groupOfCopy[i]], 0, true, 0f), Matrix4x4.CreateTranslation(0f, 0f, z), default);
            }

            batch.Arrange();
            Assert.Equal(expected.Length, batch.GroupCount);
            for (int rank = 0; rank < expected.Length; rank++)
            {
                Assert.Same(meshes[expected[rank]], batch.LookOf(batch.NearToFar(rank)).Mesh);
            }

            Assert.Equal(distances.Length, Enumerable.Range(0, batch.GroupCount).Sum(batch.CountOf));
        }
    }
}
