/*
 * Checks that SafeFile replaces a file whole by way of a temporary file and a rename, and that a
 * failure leaves the folder as it was. The folder's list of names is compared after each case,
 * since a forgotten temporary file would appear there.
 */
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void WritesThenOverwritesLeavingOnlyTheTarget()
    {
        var target = folder.File("Saved_cake_design1.png");

        SafeFile.WriteAllBytes(target, [1, 2, 3, 4, 5]);
        Assert.Equal([1, 2, 3, 4, 5], File.ReadAllBytes(target));

        // The new content is shorter, so bytes left from the first write would show.
        SafeFile.WriteAllBytes(target, [9]);
        Assert.Equal([9], File.ReadAllBytes(target));
        Assert.Equal(["Saved_cake_design1.png"], folder.Names());
    }

    [Fact]
    public void TextIsWrittenAsUtf8WithoutAByteOrderMark()
    {
        var target = folder.File("note.txt");

        SafeFile.WriteAllText(target, "crème");

        // The è takes two bytes in UTF-8, so another encoding would fail here, as would a leading
        // byte order mark.
        Assert.Equal("crème"u8.ToArray(), File.ReadAllBytes(target));
    }

    [Fact]
    public void AFailedRenameRemovesTheTemporaryFileAndLeavesTheTargetAlone()
    {
        // A folder sitting at the target name makes the final rename fail after the data is written.
        var target = folder.File("taken");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "keep");

        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllBytes(target, new byte[1000]));

        Assert.Equal(["taken"], folder.Names());
        Assert.Equal("keep", File.ReadAllText(Path.Combine(target, "inside.txt")));
    }

    [Fact]
    public void AMissingFolderIsAnErrorAndCreatesNothing()
    {
        var target = Path.Combine(folder.Path, "missing", "file.png");

        // The missing parent must not be created on the way.
        Assert.Throws<DirectoryNotFoundException>(() => SafeFile.WriteAllBytes(target, [1]));

        Assert.Empty(folder.Names());
    }
}
