using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game;

/// <summary>
/// Notes which flavour slots are held on each frame of the machine's run, as a level's pour script
/// (runs of frames with the same slots held), so a level poured by hand can be replayed by author-levels.
/// </summary>
public sealed class PourRecorder : Component
{
    public IceCreamMachine? machine;

    private readonly List<PourStep> steps = new();
    private readonly List<int> held = new(3);

    /// <summary>The level file saved last from the authoring panel; null until one is.</summary>
    public string? LastSavedLevel { get; set; }

    /// <summary>The pour so far (a copy).</summary>
    public IReadOnlyList<PourStep> Steps => steps.Select(s => new PourStep { Frames = s.Frames, Hold = new List<int>(s.Hold) }).ToList();

    protected override void Tick()
    {
        if (machine is null)
        {
            return;
        }

        if (machine.orderOfPieces.Count == 0 && !machine.machineIsRunning)
        {
            // A new level, or the machine reset: the next pour starts afresh.
            steps.Clear();
            return;
        }

        if (!machine.machineIsRunning || machine.iceCreamFinished || steps.Count >= LevelFile.MaxPourSteps)
        {
            return;
        }

        held.Clear();
        for (int slot = 0; slot < 3; slot++)
        {
            SceneObject? parent = Find(IceCreamPiecesDetails.SlotNames[slot]);
            int flavour = parent is not null && parent.Transform.ChildCount > 0 ? Flavours.IndexOfToken(parent.Transform.GetChild(0).SceneObject.Name) : -1;
            if (flavour >= 0 && machine.IsPressed(flavour))
            {
                held.Add(slot + 1);
            }
        }

        PourStep? last = steps.Count > 0 ? steps[^1] : null;
        if (last is not null && last.Hold.SequenceEqual(held) && last.Frames < LevelFile.MaxStepFrames)
        {
            last.Frames++;
            return;
        }

        steps.Add(new PourStep { Frames = 1, Hold = new List<int>(held) });
    }
}
