using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The small notice that stays on screen while progress cannot be saved ("Progress can't be saved:
/// the disk is full"), and goes once a save gets through again. It reads the store's own account
/// of its last write each frame; the text changes only when the cause does.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string SceneObjectName = "SaveProblemNotice";
    public const string Heading = "Progress can't be saved:";

    /// <summary>The panel shown while the problem lasts.</summary>
    public SceneObject? panel;

    /// <summary>The cause, under the heading.</summary>
    public Text? causeText;

    private string? shownProblem;

    /// <summary>The whole notice as the player reads it, or null while none is shown.</summary>
    public string? Shown => shownProblem is null ? null : Heading + " " + shownProblem;

    protected override void OnStart() => Refresh();

    protected override void Tick() => Refresh();

    private void Refresh()
    {
        string? problem = World.Store.SaveProblem;
        if (ReferenceEquals(problem, shownProblem))
        {
            return;
        }

        shownProblem = problem;
        if (causeText is not null && problem is not null)
        {
            causeText.Value = problem;
        }

        panel?.SetActive(problem is not null);
    }
}
