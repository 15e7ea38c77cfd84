/*
 * Scores the dessert at four points of a level: each routine clears its own flag, then passes its
 * percentage to the level manager, and NewLevelLoaded sets the flags again.
 */
using System.Collections;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Game;

/// <summary>The four match milestones: each asks the level manager to score the dessert so far, once per level.</summary>
public sealed partial class UIManager
{
    public IEnumerator Calculatematchpercentage25()
    {
        // The flag is not tested here, so scoring once per level depends on whoever starts the
        // routine; it is cleared even without a level manager.
        isnormalizedTreach25percent = false;
        lvlManager?.CalculateMatchPercentage(25f);
        yield return Wait.NextFrame;
    }

    public IEnumerator Calculatematchpercentage50()
    {
        isnormalizedTreach50percent = false;
        lvlManager?.CalculateMatchPercentage(50f);
        yield return Wait.NextFrame;
    }

    public IEnumerator Calculatematchpercentage75()
    {
        isnormalizedTreach75percent = false;
        lvlManager?.CalculateMatchPercentage(75f);
        yield return Wait.NextFrame;
    }

    public IEnumerator Calculatematchpercentage95()
    {
        isnormalizedTreach95percent = false;
        lvlManager?.CalculateMatchPercentage(95f);
        yield return Wait.NextFrame;
    }
}
