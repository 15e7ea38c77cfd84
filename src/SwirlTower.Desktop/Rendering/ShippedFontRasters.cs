namespace SwirlTower.Desktop.Rendering;

/// <summary>The shipped regular and bold faces drawn ahead, for the renderer to upload once the window is open.</summary>
internal sealed class ShippedFontRasters : IDisposable
{
    private ShippedFontRasters(FontRaster? regular, FontRaster? bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontRaster? Regular { get; private set; }

    public FontRaster? Bold { get; private set; }

    public static ShippedFontRasters Make() => new(FontFace.Rasterize(FontFace.RegularFile), FontFace.Rasterize(FontFace.BoldFile));

    /// <summary>Both faces as fonts, uploaded on the thread with the GL context; the rasters are spent.</summary>
    public (FontFace Regular, FontFace Bold) Upload()
    {
        FontFace regular = FontFace.Upload(Regular, FontFace.RegularFile);
        Regular = null;
        FontFace bold = FontFace.Upload(Bold, FontFace.BoldFile);
        Bold = null;
        return (regular, bold);
    }

    public void Dispose()
    {
        Regular?.Dispose();
        Bold?.Dispose();
        Regular = Bold = null;
    }
}
