using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Replay;

namespace SwirlTower.Game;

/// <summary>The saved design's pour: the level's recorded input, cup and toppings, carried in the PNG, and the gallery's way to replay it.</summary>
public sealed partial class UIManager
{
    /// <summary>The design the large view shows (taken when it opened: pressing Replay selects the Replay button).</summary>
    private string? designOnView;

    /// <summary>The file of the gallery button just pressed, which the large view opens for; null when the press was not on one.</summary>
    public string? DesignOnView()
    {
        designOnView = null;
        SceneObject? pressed = EventSystem.Current?.CurrentSelected;
        Transform? parent = pressed?.Transform.Parent;
        if (pressed is null || parent is null || parent.SceneObject.Name != GalleryContentName)
        {
            return null;
        }

        int index = pressed.Transform.SiblingIndex;
        designOnView = index < galleryFiles.Count ? galleryFiles[index] : null;
        return designOnView;
    }

    /// <summary>Whether the design carries a pour that reads and whose level the game has.</summary>
    public bool CanReplay(string file)
    {
        PourRecord? record = PourFile.Read(file, out _);
        return record is not null && World.ResourceFolder.Load<SceneObject>(LevelManager.LevelFolder + record.Level) is not null;
    }

    /// <summary>The large view's Replay button: replays the design on view, then comes back to the gallery.</summary>
    public void ReplayDesignOnView()
    {
        if (designOnView is not { } file)
        {
            return;
        }

        PourRecord? record = PourFile.Read(file, out string? problem);
        if (record is null || PourReplay.Start(World, record, file, returnToGallery: true, out problem) is null)
        {
            Log.Warning($"Replay refused: {problem}.");
        }
    }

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
