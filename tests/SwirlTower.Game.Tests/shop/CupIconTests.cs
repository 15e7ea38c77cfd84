/*
 * Renders an icon for each cup name and checks its pixels: enough of them are covered, and no two
 * icons are identical.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Content;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.Shop;

/// <summary>The stand-in shop icons drawn from the cup models.</summary>
public sealed class CupIconTests
{
    [Fact]
    public void Every_cup_icon_shows_its_model_filling_a_good_part_of_the_picture_and_the_nine_differ()
    {
        var host = new HeadlessHost();
        var seen = new HashSet<string>();
        foreach (string cup in CupTemplates.Names)
        {
            Texture2D icon = CupIcons.For(host.World, cup).Texture;
            int covered = icon.GetPixels32().Count(p => p.A > 0);
            // At least a sixth of the pixels must not be fully transparent.
            Assert.InRange(covered, icon.Width * icon.Height / 6, icon.Width * icon.Height);
            // Add returns false for pixel data already in the set; the text form lets arrays
            // compare by content.
            Assert.True(seen.Add(Convert.ToBase64String(icon.GetRawData().ToArray())), cup + " looks like another cup");
            // Setting this variable to an existing folder also writes the icons there as PNG files
            // for viewing.
            if (Environment.GetEnvironmentVariable("SWIRLTOWER_ICON_DIR") is { } dir)
            {
                File.WriteAllBytes(Path.Combine(dir, cup + ".png"), ImageCodec.EncodePng(icon.ToRawImage()));
            }
        }
    }
}
