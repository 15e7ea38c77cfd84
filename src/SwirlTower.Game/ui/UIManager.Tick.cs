namespace SwirlTower.Game;

/// <summary>
/// The frame tick: prepares the capture target once, mirrors the balance, merges placed pieces
/// every 100, hides the control panel while the machine runs, fires the four match milestones,
/// shows the path progress and re-finds the level's piece details after a load. It allocates
/// nothing on an idle frame.
/// </summary>
public sealed partial class UIManager
{
    public const int CaptureTargetFrames = 30;

    protected override void Tick()
    {
        countscaler++;
        if (countscaler % CaptureTargetFrames == 0 && !isinitializedrendertexture2)
        {
            createsavedirectoryandinitializeRendertexture();
        }

        if (lvlManager is not null)
        {
            scorenow = lvlManager.Highscoreint;
        }

        if (machine is not null)
        {
            FollowMachine(machine);
        }

        if (LevelManager.IsInstantiteCakeCupComplete)
        {
            // While the finished template's removal is pending it shares the name; repeating the
            // look-up every tick of the flag ends on the new one.
            iceCreamPiecesDetails = LevelPathObject()?.GetComponent<IceCreamPiecesDetails>();
        }

        if (Camera_Snapper is not null && maincamera is not null)
        {
            Camera_Snapper.Transform.Position = maincamera.Transform.Position;
        }
    }

    private void FollowMachine(IceCreamMachine walker)
    {
        int placed = walker.orderOfPieces.Count;
        if (placed > 10 && placed % MergeEveryPieces == 0)
        {
            walker.CombineTrees(placed);
        }

        if (walker.machineIsRunning)
        {
            ishideuipanel = true;
        }

        if (ishideuipanel)
        {
            Show(UIControlPanelGroup2, false);
            Show(hand, false);
            Show(hand1, false);
            ishideuipanel = false;
        }

        float t = walker.NormalizedT;
        StartMilestones(t);
        SetValue(progressBar, t);
    }

    private void StartMilestones(float t)
    {
        double wide = t;
        if (wide > 0.33 && wide < 0.36 && isnormalizedTreach25percent)
        {
            StartRoutine(Calculatematchpercentage25());
        }

        if (wide > 0.6 && wide < 0.63 && isnormalizedTreach50percent)
        {
            StartRoutine(Calculatematchpercentage50());
        }

        if (wide > 0.82 && wide < 0.84 && isnormalizedTreach75percent)
        {
            StartRoutine(Calculatematchpercentage75());
        }

        if (wide > 0.98 && t < 1f && isnormalizedTreach95percent)
        {
            StartRoutine(Calculatematchpercentage95());
        }
    }
}
