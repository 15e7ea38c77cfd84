/*
 * Writes four small files with numbered names into a temporary folder and checks the order in
 * which UIManager lists them. Each file holds a single byte, so the listing has to work from the
 * names without decoding a picture.
 */
namespace SwirlTower.Game.Tests.shop;

public sealed class GalleryOrderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-gallery-order-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Saved_designs_are_listed_newest_first()
    {
        string[] names =
        [
            "Saved_cake_design638000000000000002.png", "Saved_cake_design99.png",
            "Saved_cake_design638000000000000010.png", "Saved_cake_design1638000000000000000.png",
        ];
        foreach (string name in names)
        {
            File.WriteAllBytes(Path.Combine(folder, name), [1]);
        }

        List<string> listed = UIManager.ListSavedDesigns(folder).ConvertAll(Path.GetFileName)!;

        // The numbers are compared by value: as plain text, descending, "99" would come first and
        // the nineteen-digit "1638..." last.
        Assert.Equal(
            ["Saved_cake_design1638000000000000000.png", "Saved_cake_design638000000000000010.png", "Saved_cake_design638000000000000002.png", "Saved_cake_design99.png"],
            listed);
    }
}
