namespace SwirlTower.Game;

public sealed partial class IceCreamMachine
{
    /// <summary>While set, a replay holds the flavours: the buttons' pointer and key handlers leave the machine alone.</summary>
    public bool pouredByReplay;
}
