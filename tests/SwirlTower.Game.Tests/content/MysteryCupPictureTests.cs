using SwirlTower.Engine.Graphics;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public sealed class MysteryCupPictureTests
{
    /// <summary>Points on the white question mark (x, y from the bottom left) and points that must stay the cup's colour.</summary>
    [Theory]
    [InlineData(102, 122, true)]  // the hook's left side
    [InlineData(128, 144, true)]  // its top
    [InlineData(154, 114, true)]  // its right side, turning down
    [InlineData(128, 80, true)]   // the stem
    [InlineData(128, 48, true)]   // the dot
    [InlineData(106, 100, false)] // the open lower left of the hook
    [InlineData(128, 118, false)] // inside the hook
    [InlineData(128, 61, false)]  // between the stem and the dot
    public void The_question_mark_is_drawn_whole(int x, int y, bool white)
    {
        Texture2D picture = HudPictures.MysteryCup();
        Color32 pixel = picture.GetPixel32(x, y);
        bool isWhite = pixel.R > 235 && pixel.G > 235 && pixel.B > 235;
        Assert.True(white == isWhite, $"pixel ({x}, {y}) is {pixel}");
    }
}
