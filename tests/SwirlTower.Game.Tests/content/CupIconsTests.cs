/*
 * Checks cup icons at both ends: the shipped folder must register one icon per name in
 * CupTemplates, and a folder built by the test must register just its one good file. Both tests
 * run CupIcons.RegisterAll on a fresh HeadlessHost world and then look sprites up in that same
 * world, so registration has to come before lookup.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class CupIconsTests
{
    public static TheoryData<string> CupNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in CupTemplates.Names)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CupNames))]
    public void Each_shipped_cup_icon_loads_as_a_sprite_with_a_clear_background_and_a_cup_in_the_middle(string cup)
    {
        var host = new HeadlessHost();
        Assert.Equal(CupTemplates.Names.Count, CupIcons.RegisterAll(host.World, CupIcons.DefaultFolder()));

        Sprite? icon = host.World.ResourceFolder.Load<Sprite>("ScreenshotCakecups/" + cup + "_cupimage");
        Assert.NotNull(icon);
        Texture2D t = icon!.Texture;
        Assert.Equal((CupPhotographer.IconSize, CupPhotographer.IconSize), (t.Width, t.Height));
        Assert.Equal(0, t.GetPixel32(0, 0).A);
        Assert.Equal(0, t.GetPixel32(t.Width - 1, t.Height - 1).A);
        int opaque = 0;
        foreach (Color32 p in t.Pixels)
        {
            opaque += p.A > 128 ? 1 : 0;
        }

        // At 100 by 100 pixels the count would have to lie between 500 and 7500, so a blank
        // picture fails the lower bound and a filled square the upper one.
        Assert.InRange(opaque, t.Width * t.Height / 20, t.Width * t.Height * 3 / 4);
    }

    [Fact]
    public void A_damaged_or_missing_icon_is_skipped_and_the_others_still_load()
    {
        string folder = Path.Combine(Path.GetTempPath(), "swirl-cups-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shipped = CupIcons.DefaultFolder();
            File.Copy(Path.Combine(shipped, CupIcons.FileOf(CupTemplates.Names[0])), Path.Combine(folder, CupIcons.FileOf(CupTemplates.Names[0])));
            // Forty bytes leave a file that exists but breaks off early. The third name gets no
            // file at all, so the folder covers good, damaged and missing icons.
            byte[] truncated = File.ReadAllBytes(Path.Combine(shipped, CupIcons.FileOf(CupTemplates.Names[1])))[..40];
            File.WriteAllBytes(Path.Combine(folder, CupIcons.FileOf(CupTemplates.Names[1])), truncated);

            var host = new HeadlessHost();
            Assert.Equal(1, CupIcons.RegisterAll(host.World, folder));
            Assert.NotNull(CupIcons.Find(host.World, CupTemplates.Names[0]));
            Assert.Null(CupIcons.Find(host.World, CupTemplates.Names[1]));
            Assert.Null(CupIcons.Find(host.World, CupTemplates.Names[2]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
