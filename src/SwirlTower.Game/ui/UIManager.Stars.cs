using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>The three milestone stars of the play screen.</summary>
public sealed partial class UIManager
{
    public void ParticleStarIconPlay(float size) => LightStar(starIconpartstar, size);

    public void ParticleStarIconPlay1(float size) => LightStar(starIconpartstar1, size);

    public void ParticleStarIconPlay2(float size) => LightStar(starIconpartstar2, size);

    private static void LightStar(SceneObject? star, float size)
    {
        if (star is null)
        {
            return;
        }

        star.SetActive(true);
        star.Transform.LocalScale = new Vector3(size, size, size);
    }
}
