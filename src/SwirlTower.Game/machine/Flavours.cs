namespace SwirlTower.Game;

/// <summary>
/// The nine cream flavours in their fixed order. The token names a flavour's button template and
/// material; piece names start with the eight-character code, and pairings use the six-character
/// short code.
/// </summary>
public static class Flavours
{
    public const int Count = 9;
    public const int CodeLength = 8;
    public const int ShortCodeLength = 6;

    /// <summary>Tokens in flavour order: blue, mint, cream, pistachio lemon, strawberry, light and dark chocolate, white, mango.</summary>
    public static readonly string[] Tokens =
    {
        "bluexxx_blue",
        "mintxxx_mint",
        "creamxx_cream",
        "pistacx_pistachiolemon",
        "strawxx_strawberry",
        "chocoli_chocolight",
        "chocoda_chocodark",
        "whitexx_white",
        "mangoxx_mango",
    };

    public const int Blue = 0;
    public const int Mint = 1;
    public const int Cream = 2;
    public const int Pistachio = 3;
    public const int Strawberry = 4;
    public const int ChocoLight = 5;
    public const int ChocoDark = 6;
    public const int White = 7;
    public const int Mango = 8;

    /// <summary>The first seven flavours, the ones that pair among themselves.</summary>
    public const int PairingFlavourCount = 7;

    /// <summary>Index of the flavour whose token equals <paramref name="token"/> exactly, or -1.</summary>
    public static int IndexOfToken(string? token)
    {
        for (int i = 0; i < Tokens.Length; i++)
        {
            if (string.Equals(Tokens[i], token, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Index of the flavour whose token equals <paramref name="name"/> ignoring case, or -1 (material names may differ in case).</summary>
    public static int IndexOfTokenIgnoreCase(string? name)
    {
        if (name is null)
        {
            return -1;
        }

        string lower = name.ToLowerInvariant();
        return IndexOfToken(lower);
    }
}
