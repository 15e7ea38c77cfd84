namespace SwirlTower.Engine.UI;

/// <summary>How a root canvas maps its reference resolution onto the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference area always fits on screen, and the spare length of the other axis is extra canvas.</summary>
    Fit,

    /// <summary>Screen width over reference width: the layout keeps its width, the height follows the window.</summary>
    MatchWidth,

    /// <summary>Screen height over reference height, as many portrait phone games do.</summary>
    MatchHeight,
}
