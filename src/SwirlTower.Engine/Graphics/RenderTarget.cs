namespace SwirlTower.Engine.Graphics;

/// <summary>
/// An off-screen picture a camera can render into: 8-bit RGBA colour plus a depth buffer. The
/// renderer makes the GPU copy on first use; <see cref="Release"/> frees it, and a later use makes
/// a fresh (cleared) one.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, int depthBits = 24)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"Depth buffer bits must be 0, 16, 24 or 32, not {depthBits}.");
        }

        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public string Name { get; set; } = "";

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    /// <summary>Bumped by <see cref="Release"/>; a renderer holding an older generation drops its copy.</summary>
    public int Generation { get; private set; }

    /// <summary>Released and not used since.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The active target of the current world's graphics device (null is the screen).</summary>
    public static RenderTarget? Active
    {
        get => World.HasCurrent ? World.Current.Graphics?.ActiveTarget : null;
        set
        {
            IGraphicsDevice? device = World.HasCurrent ? World.Current.Graphics : null;
            if (device is not null)
            {
                device.ActiveTarget = value;
            }
        }
    }

    /// <summary>A target for short use; give it back with <see cref="Return"/>.</summary>
    public static RenderTarget Rent(int width, int height, int depthBits = 24) =>
        new(width, height, depthBits) { Name = "Temporary" };

    public static void Return(RenderTarget? texture) => texture?.Release();

    /// <summary>Frees the GPU copy. Using the texture again (as a camera's target, active target) re-creates it.</summary>
    public void Release()
    {
        Generation++;
        IsReleased = true;
    }

    /// <summary>Called by renderers when they (re)create the GPU copy.</summary>
    public void MarkInUse() => IsReleased = false;

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
