namespace SwirlTower.Engine.Graphics;

/// <summary>Draws a world's cameras (by depth) and then its UI canvas; plugged into the world by the host.</summary>
public interface IRenderer
{
    void Render(World world);
}
