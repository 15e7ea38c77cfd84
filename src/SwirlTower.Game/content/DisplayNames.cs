namespace SwirlTower.Game.Content;

/// <summary>
/// What the player reads for a cup or a topping. The game's own names ("cakecup_choco", the
/// "appple" button) are keys in the store and the scene; they never reach the screen.
/// </summary>
public static class DisplayNames
{
    private static readonly Dictionary<string, string> Cups = new(StringComparer.Ordinal)
    {
        ["ice cream cone waffle"] = "Waffle cone",
        ["cakecup_choco"] = "Chocolate cup",
        ["icecreamcup_jug"] = "Blue jug",
        ["icecreamcup_glass"] = "Sundae glass",
        ["cakecup_choco_topping"] = "Glazed cupcake case",
        ["cupcake_wave_crown"] = "Wave crown case",
        ["glass ice cream bowl"] = "Glass bowl",
        ["watermelon_head"] = "Watermelon bowl",
        ["icecreamcup_pink"] = "Pink cup",
    };

    private static readonly Dictionary<string, string> Toppings = new(StringComparer.Ordinal)
    {
        ["eggplant"] = "Eggplant",
        ["appple"] = "Apple",
        ["strawberry"] = "Strawberry",
        ["banana"] = "Banana",
        ["watermelon"] = "Watermelon",
        ["grape"] = "Grapes",
        ["cherry"] = "Cherries",
        ["lemon"] = "Lemon",
        ["blackberry"] = "Blackberries",
    };

    /// <summary>The cup's name for the player; a cup the game does not know (a clone's suffix is ignored) reads as its key in words.</summary>
    public static string Cup(string cupName)
    {
        ArgumentNullException.ThrowIfNull(cupName);
        string key = cupName.EndsWith("(Clone)", StringComparison.Ordinal) ? cupName[..^"(Clone)".Length] : cupName;
        return Cups.TryGetValue(key, out string? name) ? name : Words(key);
    }

    /// <summary>The topping's name for the player, by its button's name.</summary>
    public static string Topping(string buttonName)
    {
        ArgumentNullException.ThrowIfNull(buttonName);
        return Toppings.TryGetValue(buttonName, out string? name) ? name : Words(buttonName);
    }

    private static string Words(string key)
    {
        string spaced = key.Replace('_', ' ').Trim();
        return spaced.Length == 0 ? spaced : char.ToUpperInvariant(spaced[0]) + spaced[1..];
    }
}
