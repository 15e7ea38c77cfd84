/*
 * Builds the topping fruits as meshes put together from simple solids: profiles of height and
 * radius, rods along a path, and scaled spheres. For is the way in, as the constructor is private;
 * it asks WorldCache for the set, and the constructor runs the Make methods and creates the shared
 * material. A Make method adds its parts to a ColouredMesh, one colour and placement per part, and
 * builds the result under the fruit's name. The methods do not depend on one another, so one fruit
 * can be reshaped alone. Negative z faces the camera.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using static SwirlTower.Game.Content.Shapes;

namespace SwirlTower.Game.Content;

/// <summary>
/// The nine topping fruits as small low-poly meshes, made once per world. Each is about a unit across
/// round its origin (the particle size scales it) and is posed to read well from the front camera,
/// since falling particles keep their mesh's orientation. Colours are vertex colours: draw them
/// with <see cref="Material"/>.
/// </summary>
public sealed class FruitMeshes
{
    public const string EggplantName = "eggplant";
    public const string AppleName = "apple";
    public const string StrawberryName = "strawberry";
    public const string BananaName = "banana";
    public const string WatermelonName = "watermelon";
    public const string GrapeName = "grape";
    public const string CherryName = "cherry";
    public const string LemonName = "lemon";
    public const string BlackberryName = "blackberry";

    private static readonly Color Leaf = new(0.36f, 0.72f, 0.27f);
    private static readonly Color Stalk = new(0.48f, 0.32f, 0.18f);

    /// <summary>
    /// Makes the whole set at once, not on demand; the get-only properties then keep the same
    /// meshes for the life of the object.
    /// </summary>
    private FruitMeshes()
    {
        Eggplant = MakeEggplant();
        Apple = MakeApple();
        Strawberry = MakeStrawberry();
        Banana = MakeBanana();
        Watermelon = WatermelonSlice.Create(WatermelonName);
        Grape = MakeGrape();
        Cherry = MakeCherry();
        Lemon = MakeLemon();
        Blackberry = MakeBlackberry();
        Material = new Material("fruit_gloss") { Color = Color.White, Smoothness = 0.82f };
    }

    public Mesh Eggplant { get; }

    public Mesh Apple { get; }

    public Mesh Strawberry { get; }

    public Mesh Banana { get; }

    public Mesh Watermelon { get; }

    public Mesh Grape { get; }

    public Mesh Cherry { get; }

    public Mesh Lemon { get; }

    public Mesh Blackberry { get; }

    /// <summary>Glossy white: the fruit's own vertex colours show through.</summary>
    public Material Material { get; }

    /// <summary>All nine, in topping-button order.</summary>
    public IReadOnlyList<Mesh> All => new[] { Eggplant, Apple, Strawberry, Banana, Watermelon, Grape, Cherry, Lemon, Blackberry };

    /// <summary>
    /// The factory ignores the argument it is handed, so the shapes do not vary with the world.
    /// </summary>
    public static FruitMeshes For(World world) => WorldCache<FruitMeshes>.Get(world, _ => new FruitMeshes());

    private static Mesh MakeEggplant()
    {
        // The pairs are height, then radius, from bottom to top. The radius is 0 at both ends so
        // the skin closes on the axis, and the widest ring, 0.3, sits low at -0.28 for the bulb.
        var body = Profile(new (float, float)[]
        {
            (-0.5f, 0f), (-0.47f, 0.15f), (-0.4f, 0.25f), (-0.28f, 0.3f), (-0.12f, 0.29f),
            (0.04f, 0.23f), (0.18f, 0.17f), (0.3f, 0.13f), (0.38f, 0.1f), (0.41f, 0f),
        }, 10);
        // At height 0.33 the calyx reaches out 0.19 where the body is only about 0.12 wide, so its
        // points stand clear of the skin.
        var calyx = Profile(new (float, float)[] { (0.3f, 0f), (0.33f, 0.19f), (0.37f, 0.17f), (0.42f, 0f) }, Sections.Star(5, 3, 0.55f));
        var stem = Profile(new (float, float)[] { (0.38f, 0f), (0.4f, 0.045f), (0.56f, 0.035f), (0.58f, 0f) }, 6);
        // Body, calyx and stem are modelled upright on one axis and share this placement; a part
        // added without it would come away from the others.
        Matrix4x4 tilt = Place(new Vector3(0f, -0.04f, 0f), Vector3.One, new Vector3(0f, 0f, -32f));
        return new ColouredMesh()
            .Add(body, new Color(0.45f, 0.2f, 0.6f), tilt)
            .Add(calyx, Leaf, tilt)
            .Add(stem, Leaf, tilt)
            .Build(EggplantName);
    }

    private static Mesh MakeApple()
    {
        // The heights turn back at both ends: the base goes from -0.33 on the axis down to -0.39,
        // and the top falls from 0.35 to 0.29. That makes the two dimples.
        var body = Profile(new (float, float)[]
        {
            (-0.33f, 0f), (-0.39f, 0.12f), (-0.36f, 0.28f), (-0.22f, 0.42f), (0f, 0.46f),
            (0.18f, 0.43f), (0.3f, 0.32f), (0.35f, 0.16f), (0.29f, 0f),
        }, 12);
        // The path begins at 0.27, just under the dimple's floor at 0.29, so no gap shows at the
        // foot of the stem.
        Vector3[] stemPath = { new(0f, 0.27f, 0f), new(0.02f, 0.4f, 0f), new(0.07f, 0.5f, 0f) };
        var stem = Rod(stemPath, new[] { 0.03f, 0.028f, 0.024f }, 5);
        return new ColouredMesh()
            .Add(body, new Color(0.93f, 0.17f, 0.2f))
            .Add(stem, Stalk)
            .Add(Sphere(6, 4), Leaf, Place(new Vector3(0.17f, 0.44f, -0.02f), new Vector3(0.15f, 0.03f, 0.08f), new Vector3(0f, 0f, 25f)))
            .Build(AppleName);
    }

    private static Mesh MakeStrawberry()
    {
        (float Y, float R)[] profile =
        {
            (-0.5f, 0f), (-0.42f, 0.1f), (-0.25f, 0.25f), (-0.05f, 0.35f), (0.14f, 0.38f), (0.27f, 0.32f), (0.33f, 0.2f), (0.35f, 0f),
        };
        // The profile is kept in a variable because the seeds below read their radius from it;
        // reshaping the body moves them along with the skin.
        var mesh = new ColouredMesh().Add(Profile(profile, 10), new Color(0.96f, 0.2f, 0.3f));

        // Seeds on the front half, where the camera sees them.
        MeshBuilder seed = Sphere(4, 3);
        var seedColour = new Color(1f, 0.9f, 0.45f);
        for (int row = 0; row < 3; row++)
        {
            // The rows lie at -0.3, -0.1 and 0.1, where RadiusAt gives about 0.21, 0.33 and 0.37.
            float y = -0.3f + row * 0.2f;
            float r = RadiusAt(profile, y);
            for (int k = 0; k < 5; k++)
            {
                // Angles run from 1.15 to 1.87 pi, or 1.24 to 1.96 pi in the middle row. They stay
                // between pi and 2 pi, where the sine is negative, so z faces the camera. The 0.09
                // shift is half the 0.18 step and staggers the rows.
                float a = MathF.PI * (1.15f + 0.18f * k + (row % 2) * 0.09f);
                // The 0.98 draws the seed's centre slightly inward so that it sits in the skin
                // instead of floating on it.
                var at = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r) * 0.98f;
                mesh.Add(seed, seedColour, Place(at, 0.028f));
            }
        }

        var leaves = Profile(new (float, float)[] { (0.3f, 0f), (0.33f, 0.3f), (0.36f, 0.27f), (0.38f, 0f) }, Sections.Star(6, 3, 0.6f));
        var stem = Profile(new (float, float)[] { (0.34f, 0f), (0.36f, 0.04f), (0.48f, 0.03f), (0.5f, 0f) }, 6);
        return mesh.Add(leaves, Leaf).Add(stem, Leaf).Build(StrawberryName);
    }

    /// <summary>
    /// Sweeps a rod along a circular arc of radius 0.62 around (0, 0.5). The middle point is
    /// lowest, at y = -0.12, and the ends at 62 degrees to either side rise to about x = 0.55, y =
    /// 0.21.
    /// </summary>
    private static Mesh MakeBanana()
    {
        const int points = 11;
        var path = new Vector3[points];
        var radii = new float[points];
        for (int i = 0; i < points; i++)
        {
            float u = (float)i / (points - 1);
            float a = (-62f + 124f * u) * MathF.PI / 180f;
            path[i] = new Vector3(0.62f * MathF.Sin(a), 0.62f - 0.62f * MathF.Cos(a) - 0.12f, 0f);
            // The radius grows from 0.025 at the tips to 0.13 in the middle. The Max matters at
            // the last point: the sine of the float value of pi is a tiny negative number, and
            // raising that to 0.7 would give NaN.
            radii[i] = 0.025f + 0.105f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * u)), 0.7f);
        }

        // The stem carries on from the right-hand tip; its 0.03 start is a little thicker than the
        // 0.025 tip and hides the join.
        Vector3 stemEnd = path[points - 1] + new Vector3(0.05f, 0.07f, 0f);
        var stem = Rod(new[] { path[points - 1], stemEnd }, new[] { 0.03f, 0.026f }, 5);
        return new ColouredMesh()
            .Add(Rod(path, radii, 7), new Color(1f, 0.86f, 0.26f))
            .Add(stem, new Color(0.55f, 0.42f, 0.18f))
            .Add(Sphere(5, 3), new Color(0.35f, 0.25f, 0.12f), Place(path[0], 0.03f))
            .Build(BananaName);
    }

    private static Mesh MakeGrape()
    {
        // An upside-down triangle of berries with a few behind, two greens for depth.
        (float X, float Y, float Z)[] berries =
        {
            (-0.27f, 0.26f, 0.02f), (-0.09f, 0.3f, -0.04f), (0.09f, 0.28f, -0.02f), (0.27f, 0.25f, 0.03f),
            (-0.18f, 0.05f, -0.05f), (0f, 0.07f, -0.08f), (0.18f, 0.04f, -0.04f),
            (-0.09f, -0.16f, -0.05f), (0.09f, -0.17f, -0.03f), (0f, -0.37f, -0.02f),
            (-0.1f, 0.16f, 0.13f), (0.1f, 0.15f, 0.13f),
        };
        // The list holds rows of four, three, two and one berries, then two at z = 0.13, which is
        // the far side from the camera.
        var mesh = new ColouredMesh();
        MeshBuilder berry = Sphere(7, 5);
        for (int i = 0; i < berries.Length; i++)
        {
            (float x, float y, float z) = berries[i];
            // Berries 1, 4, 7 and 10 take the darker green, so the order of the list decides where
            // the tones fall.
            Color colour = i % 3 == 1 ? new Color(0.52f, 0.78f, 0.26f) : new Color(0.64f, 0.88f, 0.34f);
            mesh.Add(berry, colour, Place(new Vector3(x, y, z), 0.125f));
        }

        var stem = Rod(new[] { new Vector3(0f, 0.33f, 0f), new Vector3(0.02f, 0.45f, 0f), new Vector3(0.08f, 0.52f, 0f) }, new[] { 0.03f, 0.028f, 0.022f }, 5);
        return mesh.Add(stem, Stalk)
            .Add(Sphere(6, 4), Leaf, Place(new Vector3(-0.15f, 0.45f, 0f), new Vector3(0.16f, 0.035f, 0.1f), new Vector3(0f, 0f, -20f)))
            .Build(GrapeName);
    }

    private static Mesh MakeCherry()
    {
        var red = new Color(0.86f, 0.07f, 0.16f);
        // Both stems end at this point and the leaf is placed relative to it, so moving it moves
        // them together.
        var joint = new Vector3(0.04f, 0.44f, 0f);
        var left = new Vector3(-0.2f, -0.22f, 0f);
        var right = new Vector3(0.2f, -0.28f, 0.02f);
        // The stem starts 0.17 above the cherry's centre, less than the cherry's vertical scale of
        // 0.19, which sinks its foot into the fruit.
        var stemLeft = Rod(new[] { left + new Vector3(0f, 0.17f, 0f), new Vector3(-0.1f, 0.15f, 0f), joint }, new[] { 0.022f, 0.02f, 0.018f }, 5);
        var stemRight = Rod(new[] { right + new Vector3(0f, 0.17f, 0f), new Vector3(0.15f, 0.12f, 0f), joint }, new[] { 0.022f, 0.02f, 0.018f }, 5);
        return new ColouredMesh()
            .Add(Sphere(9, 6), red, Place(left, new Vector3(0.2f, 0.19f, 0.2f)))
            .Add(Sphere(9, 6), red, Place(right, new Vector3(0.2f, 0.19f, 0.2f)))
            .Add(stemLeft, new Color(0.42f, 0.6f, 0.22f))
            .Add(stemRight, new Color(0.42f, 0.6f, 0.22f))
            .Add(Sphere(6, 4), Leaf, Place(joint + new Vector3(0.14f, 0.0f, 0f), new Vector3(0.15f, 0.035f, 0.08f), new Vector3(0f, 0f, 20f)))
            .Build(CherryName);
    }

    private static Mesh MakeLemon()
    {
        var body = Profile(new (float, float)[]
        {
            (-0.5f, 0f), (-0.46f, 0.05f), (-0.4f, 0.13f), (-0.3f, 0.25f), (-0.12f, 0.32f),
            (0.12f, 0.32f), (0.3f, 0.25f), (0.4f, 0.13f), (0.46f, 0.05f), (0.5f, 0f),
        }, 10);
        // The body is modelled standing and laid almost flat by this turn. The leaf does not get
        // it: its position is given in the finished pose.
        Matrix4x4 lying = Place(Vector3.Zero, Vector3.One, new Vector3(0f, 0f, 78f));
        return new ColouredMesh()
            .Add(body, new Color(1f, 0.87f, 0.22f), lying)
            .Add(Sphere(6, 4), Leaf, Place(new Vector3(-0.36f, 0.2f, 0f), new Vector3(0.14f, 0.03f, 0.08f), new Vector3(0f, 0f, 35f)))
            .Build(LemonName);
    }

    private static Mesh MakeBlackberry()
    {
        // A dark core that shows through the gaps between the drupelets; the 0.27 and 0.34 are
        // used again below to put them on its surface, so change them together.
        var mesh = new ColouredMesh().Add(Sphere(8, 6), new Color(0.16f, 0.05f, 0.18f), Place(Vector3.Zero, new Vector3(0.27f, 0.34f, 0.27f)));
        MeshBuilder drupelet = Sphere(6, 4);

        // Drupelets spread evenly over the berry (a golden-angle spiral).
        const int count = 22;
        for (int i = 0; i < count; i++)
        {
            // Equal steps in height cut a sphere into bands of equal area. The half step keeps
            // drupelets off the poles: y runs from about 0.95 to -0.95.
            float y = 1f - 2f * (i + 0.5f) / count;
            // Radius of the unit sphere's cross-section at height y.
            float ring = MathF.Sqrt(1f - y * y);
            // 2.39996 radians is about 137.5 degrees, a turn that keeps successive drupelets from
            // lining up in columns.
            float a = i * 2.39996f;
            var at = new Vector3(MathF.Cos(a) * ring * 0.27f, y * 0.34f, MathF.Sin(a) * ring * 0.27f);
            Color colour = i % 2 == 0 ? new Color(0.3f, 0.1f, 0.36f) : new Color(0.22f, 0.07f, 0.28f);
            mesh.Add(drupelet, colour, Place(at, 0.1f));
        }

        var calyx = Profile(new (float, float)[] { (0.33f, 0f), (0.36f, 0.2f), (0.39f, 0.18f), (0.41f, 0f) }, Sections.Star(5, 3, 0.55f));
        var stem = Profile(new (float, float)[] { (0.38f, 0f), (0.4f, 0.035f), (0.5f, 0.03f), (0.52f, 0f) }, 6);
        return mesh.Add(calyx, Leaf).Add(stem, Leaf).Build(BlackberryName);
    }

    /// <summary>
    /// Finds the first pair of rings that encloses y and interpolates between their radii. Heights
    /// must rise along the profile, as a falling pair encloses nothing. For the strawberry at y =
    /// -0.1 the rings are (-0.25, 0.25) and (-0.05, 0.35), u is 0.75 and the radius 0.325.
    /// </summary>
    private static float RadiusAt(ReadOnlySpan<(float Y, float R)> profile, float y)
    {
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            if (y >= profile[i].Y && y <= profile[i + 1].Y)
            {
                float u = (y - profile[i].Y) / (profile[i + 1].Y - profile[i].Y);
                return profile[i].R + (profile[i + 1].R - profile[i].R) * u;
            }
        }

        // Above or below the profile there is no skin, so the radius is 0 and a caller's point
        // would land on the axis.
        return 0f;
    }
}
