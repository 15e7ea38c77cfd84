using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>
/// Shows the levers' meshes only while the machine's visible body is shown. The levers stay direct
/// children of the machine (the flavour buttons find them by child index and by name), so they cannot
/// hide with the body's group; this follows its active state instead.
/// </summary>
public sealed class LeverVisibility : Component
{
    public SceneObject[] levers = [];

    protected override void OnActivate() => Show(true);

    protected override void OnDeactivate() => Show(false);

    private void Show(bool visible)
    {
        foreach (SceneObject lever in levers)
        {
            if (lever.IsDestroyed)
            {
                continue;
            }

            foreach (MeshRenderer renderer in lever.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.Enabled = visible;
            }
        }
    }
}
