using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using static SwirlTower.Game.Content.Shapes;

namespace SwirlTower.Game.Content;

/// <summary>
/// The thank-you scene's props: a chocolate cupcake with a pink swirl, sprinkles and a cherry (the
/// dessert handed to the customer), and the little takeaway tray it sits in. Both have their
/// origin at the bottom centre, where the hand carries them.
/// </summary>
public static class DessertModels
{
    public static Mesh Cupcake()
    {
        var cup = new MeshBuilder();
        Lathe.Add(cup, new LatheRing[] { new(0f, 0f), new(0f, 0.13f), new(0.2f, 0.17f), new(0.2f, 0f) }, Sections.Pleated(14, 3, 0.06f));
        var sponge = Profile(new (float, float)[] { (0.17f, 0f), (0.18f, 0.175f), (0.24f, 0.185f), (0.28f, 0.12f), (0.29f, 0f) }, 14);

        var swirl = new MeshBuilder();
        Lathe.Add(swirl, new LatheRing[]
        {
            new(0.22f, 0f), new(0.23f, 0.17f, Twist: 0f), new(0.3f, 0.165f, Twist: 35f), new(0.36f, 0.12f, Twist: 70f),
            new(0.41f, 0.125f, Twist: 105f), new(0.46f, 0.08f, Twist: 140f), new(0.5f, 0.075f, Twist: 175f), new(0.55f, 0.03f, Twist: 210f), new(0.56f, 0f, Twist: 220f),
        }, Sections.Star(7, 3, 0.22f));

        var mesh = new ColouredMesh()
            .Add(cup, new Color(1f, 0.6f, 0.76f))
            .Add(sponge, new Color(0.45f, 0.26f, 0.16f))
            .Add(swirl, new Color(1f, 0.82f, 0.9f))
            .Add(Sphere(8, 6), new Color(0.88f, 0.08f, 0.16f), Place(new Vector3(0f, 0.6f, 0f), 0.055f))
            .Add(Rod(new[] { new Vector3(0f, 0.64f, 0f), new Vector3(0.02f, 0.7f, 0f), new Vector3(0.05f, 0.74f, 0f) }, new[] { 0.009f, 0.008f, 0.007f }, 4), new Color(0.4f, 0.6f, 0.22f));

        Color[] sprinkles = { new(1f, 0.88f, 0.35f), new(0.45f, 0.75f, 1f), new(0.6f, 0.9f, 0.5f), new(1f, 1f, 1f) };
        MeshBuilder sprinkle = Sphere(4, 3);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 2.39996f;
            float y = 0.3f + 0.2f * (i % 4) / 3f;
            float r = 0.16f - (y - 0.3f) * 0.45f;
            var at = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            mesh.Add(sprinkle, sprinkles[i % sprinkles.Length], Place(at, new Vector3(0.012f, 0.012f, 0.03f), new Vector3(0f, a * 57.3f, 30f)));
        }

        return mesh.Build("chococake 12 jug");
    }

    /// <summary>An open kraft tray tied round with a pink band.</summary>
    public static Mesh TakeawayBox()
    {
        Vector2[] square = Sections.Squircle(24, 1f, 1f, 6f);
        var box = new MeshBuilder();
        Lathe.Add(box, new LatheRing[] { new(-0.03f, 0f), new(-0.03f, 0.22f), new(0.14f, 0.24f), new(0.14f, 0.215f), new(0.0f, 0.2f), new(0.0f, 0f) }, square);
        var band = new MeshBuilder();
        Lathe.Add(band, new LatheRing[] { new(0.03f, 0.232f), new(0.03f, 0.232f), new(0.075f, 0.238f), new(0.075f, 0.238f) }, square);
        return new ColouredMesh()
            .Add(box, new Color(0.86f, 0.66f, 0.44f))
            .Add(band, new Color(1f, 0.5f, 0.7f))
            .Build("chococake 12 jugbox");
    }

    /// <summary>Glossy white, the props' vertex colours showing through.</summary>
    public static Material Material(World world) => FruitMeshes.For(world).Material;
}
