using SwirlTower.Engine.Diagnostics;
using SwirlTower.Game.Replay;

namespace SwirlTower.Game;

/// <summary>The saved design's pour: the level's recorded input, cup and toppings, carried in the PNG.</summary>
public sealed partial class UIManager
{
    /// <summary><paramref name="png"/> with this level's pour added, or unchanged when there is no whole pour to add (logged).</summary>
    private byte[] WithPour(byte[] png)
    {
        PourTape? tape = Find(PourTape.SceneObjectName)?.GetComponent<PourTape>();
        if (tape is not { Complete: true })
        {
            return png;
        }

        PourRecord? record = tape.Record(lvlManager?.Current_CakeCupStringToLoad ?? string.Empty, set_Active_CakeCup?.ToppingsSwitchedOn() ?? new List<string>());
        if (record is null)
        {
            return png;
        }

        // Only what reads back is written: a design never carries a pour its own replay would refuse.
        string json = PourRecordJson.Write(record);
        if (PourRecordJson.Read(json, out string? problem) is null)
        {
            Log.Warning($"Saving the design: its pour is left out: {problem}.");
            return png;
        }

        try
        {
            return PngTextChunk.Add(png, PourRecord.ChunkKeyword, json);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Saving the design: its pour is left out: {e.Message}");
            return png;
        }
    }
}
