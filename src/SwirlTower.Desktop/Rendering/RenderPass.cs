using System.Numerics;
using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// How a drawing pass begins and ends, into a target texture or straight into the window, its
/// blending, and the whole-picture copy: the game's renderer and the bench's bare loop make their
/// passes alike through these.
/// </summary>
internal static class RenderPass
{
    public static void Begin(RenderTexture2D? target)
    {
        if (target is { } texture)
        {
            Raylib.BeginTextureMode(texture);
        }
    }

    /// <summary>
    /// Ends a pass. A camera leaves its own projection and view behind; ending a texture pass puts the
    /// window's flat screen matrices back by itself, but drawing straight into the window must do it
    /// here (for a screen of <paramref name="screenWidth"/> by <paramref name="screenHeight"/>), or the
    /// UI that follows lands in the 3D camera's space, off the screen.
    /// </summary>
    public static void End(RenderTexture2D? target, int screenWidth, int screenHeight)
    {
        if (target is not null)
        {
            Raylib.EndTextureMode();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Math.Max(1, screenWidth), Math.Max(1, screenHeight), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Alpha blending that also keeps the target's alpha right, so a transparent capture stays transparent around the object.</summary>
    public static void BeginBlending()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Copies <paramref name="source"/> over the bound target pixel for pixel, its alpha included.</summary>
    public static void CopyWhole(RenderTexture2D source, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var from = new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height);
        var to = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(source.Texture, from, to, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
