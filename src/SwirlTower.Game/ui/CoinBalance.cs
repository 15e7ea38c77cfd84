namespace SwirlTower.Game;

/// <summary>Coin arithmetic that never wraps: a balance stops at <see cref="int.MaxValue"/> and never goes below 0.</summary>
public static class CoinBalance
{
    public static int Capped(long balance) => (int)Math.Clamp(balance, 0L, int.MaxValue);

    public static int Add(int balance, int coins) => Capped((long)balance + coins);
}
