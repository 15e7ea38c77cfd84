using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// Scene-building helper: when it starts, fills a grid with copies of one object, 0.5 units apart,
/// columns along x (<see cref="verticalcount"/>) and rows along y (<see cref="horizontalcount"/>).
/// Handy for previewing many animated characters at once.
/// </summary>
public sealed class Animator_duplicator : Component
{
    private const float Spacing = 0.5f;

    public SceneObject? ObjectToDuplicate;
    public int verticalcount;
    public int horizontalcount;

    protected override void OnStart()
    {
        if (ObjectToDuplicate is null)
        {
            Log.Warning($"Animator_duplicator on '{Name}': ObjectToDuplicate is not set; nothing copied.");
            return;
        }

        for (int i = 0; i < verticalcount; i++)
        {
            for (int j = 0; j < horizontalcount; j++)
            {
                Instantiate(ObjectToDuplicate, new Vector3(Spacing * i, Spacing * j, 0f), Quaternion.Identity);
            }
        }
    }
}
