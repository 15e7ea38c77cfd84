using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.level;

/// <summary>A level manager with a machine, piece details and three star icons, whose player pieces score a chosen match.</summary>
internal sealed class MatchFixture
{
    private MatchFixture(LevelManager levels, SceneObject[] stars)
    {
        Levels = levels;
        Stars = stars;
    }

    public LevelManager Levels { get; }

    public SceneObject[] Stars { get; }

    public static MatchFixture Create(Engine.Loop.HeadlessHost host, float percent, int match, int targetLength = 0)
    {
        var levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        IceCreamMachine machine = new SceneObject("IceCreamMachine").AddComponent<IceCreamMachine>();
        IceCreamPiecesDetails details = new SceneObject("path").AddComponent<IceCreamPiecesDetails>();
        UIManager ui = new SceneObject("UI").AddComponent<UIManager>();
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            stars[i] = new SceneObject("star" + i);
            stars[i].SetActive(false);
        }

        ui.starIconpartstar = stars[0];
        ui.starIconpartstar1 = stars[1];
        ui.starIconpartstar2 = stars[2];
        levels.machine = machine;
        levels.icpdetails = details;
        levels.uIManager = ui;

        // By default the compared length is 100, so any whole percentage can be hit exactly.
        if (targetLength == 0)
        {
            targetLength = (int)Math.Ceiling(11000 / percent);
        }

        // The level manager's start loads a level (there is none here) and resets the machine; fill in after it.
        host.RunFrames(1);
        int n = (int)(percent * targetLength / 100f) - 10;
        int agreeing = n <= 0 ? 0 : (match * n + 99) / 100;
        if (n > 0)
        {
            Assert.Equal(match, agreeing * 100 / n);
        }

        for (int i = 0; i < targetLength; i++)
        {
            details.NameOfIceCreamPiece.Add("bluexxx_bluexxmintxx");
            machine.orderOfPieces.Add(i < agreeing ? "bluexxx_bluexxmintxx" : "mintxxx_");
        }

        return new MatchFixture(levels, stars);
    }
}
