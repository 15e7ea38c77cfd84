namespace SwirlTower.Engine.Services;

/// <summary>How the local ad networks behave in this run.</summary>
public enum AdMode
{
    /// <summary>Ads load a moment after they are asked for and show as cards over the game.</summary>
    On,

    /// <summary>No ad service starts; nothing shows.</summary>
    Off,

    /// <summary>Every load fails, so the games' retry paths run and nothing ever shows.</summary>
    Failing,
}
