namespace SwirlTower.Engine.Graphics;

public enum ParticleRenderMode
{
    /// <summary>A camera-facing quad per particle.</summary>
    Billboard,

    /// <summary>The renderer's mesh per particle, scaled by its size.</summary>
    Mesh,
}
