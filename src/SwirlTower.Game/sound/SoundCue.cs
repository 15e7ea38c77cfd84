namespace SwirlTower.Game.Sound;

/// <summary>The game's one-shot sounds.</summary>
public enum SoundCue
{
    Plop,
    Lever,
    Star,
    Coin,
    Purchase,
    Unlock,
    ResultCard,
    DecorateRain,
    ThankYou,
    AdOpen,
    AdClose,
    Button,
}

/// <summary>The game's looping sounds.</summary>
public enum SoundLoop
{
    /// <summary>The machine's hum while one flavour pours.</summary>
    Pour,

    /// <summary>The richer hum while two flavours swirl.</summary>
    PourChord,

    /// <summary>The background tune.</summary>
    Tune,
}
