namespace SwirlTower.Engine.UI;

/// <summary>Delivers pointer presses to widgets in the frame's input step.</summary>
public interface IUiEventSystem
{
    void ProcessInput(World world);
}
