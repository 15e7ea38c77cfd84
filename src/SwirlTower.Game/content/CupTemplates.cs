using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>
/// The nine cups (containers) as object templates, each named by its cup name, standing at the
/// origin with its rim at <see cref="CupParts.RimY"/> and a "GROUNDBOX" marker at the height it stands on.
/// </summary>
public static class CupTemplates
{
    public const string Folder = "cakecupstoinnstantiate/";
    public const string GroundBoxName = CupParts.GroundBoxName;

    /// <summary>The height of every cup's rim, where the cream starts.</summary>
    public const float RimY = CupParts.RimY;

    /// <summary>The cup names in the game's list order; the first is the cone a new player starts with.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "ice cream cone waffle",
        "cakecup_choco",
        "icecreamcup_jug",
        "icecreamcup_glass",
        "cakecup_choco_topping",
        "cupcake_wave_crown",
        "glass ice cream bowl",
        "watermelon_head",
        "icecreamcup_pink",
    };

    /// <summary>The resource path of a cup's template.</summary>
    public static string PathOf(string cupName) => Folder + cupName;

    /// <summary>A new template of the named cup.</summary>
    public static SceneObject Create(World world, string cupName)
    {
        ArgumentNullException.ThrowIfNull(world);
        Action<SceneObject, CupMaterials> build = cupName switch
        {
            "ice cream cone waffle" => WaffleConeCup.Build,
            "cakecup_choco" => PaperCups.BuildChoco,
            "icecreamcup_jug" => CeramicJugCup.Build,
            "icecreamcup_glass" => GlassCups.BuildSundaeGlass,
            "cakecup_choco_topping" => PaperCups.BuildChocoTopping,
            "cupcake_wave_crown" => PaperCups.BuildWaveCrown,
            "glass ice cream bowl" => GlassCups.BuildBowl,
            "watermelon_head" => WatermelonCup.Build,
            "icecreamcup_pink" => PaperCups.BuildPink,
            _ => throw new ArgumentException($"There is no cup named '{cupName}'.", nameof(cupName)),
        };
        SceneObject root = world.CreateTemplate(cupName);
        build(root, CupMaterials.For(world));
        return root;
    }

    /// <summary>Makes every cup and registers it under "cakecupstoinnstantiate/" + its name, in list order.</summary>
    public static IReadOnlyList<SceneObject> RegisterAll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var templates = new List<SceneObject>(Names.Count);
        foreach (string name in Names)
        {
            SceneObject template = Create(world, name);
            world.ResourceFolder.Register(PathOf(name), template);
            templates.Add(template);
        }

        return templates;
    }
}
