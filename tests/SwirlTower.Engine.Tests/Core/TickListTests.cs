/*
 * Checks the order in which components start and tick when they are activated late, destroyed or
 * created during a frame. Recorders made by Add write to one shared journal, and Ticks and Starts
 * pick out the lines of a single hook in the order written. The journal is cleared between phases,
 * so each assertion covers only the frames run since.
 */
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Core;

/// <summary>The frame walks only the components a hook concerns; the order they see must stay creation order.</summary>
public sealed class TickListTests
{
    [Fact]
    public void Ticks_of_components_with_and_without_each_hook_keep_creation_order_across_activation_and_destruction()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        Recorder a = Add(new SceneObject("a"), "a", journal);
        // The hidden object was made before "a", but its recorder is added second and later ticks
        // second: the order is that of the components, not of their objects.
        Recorder b = Add(hidden, "b", journal);
        new SceneObject("quiet").AddComponent<Quiet>();
        Recorder c = Add(new SceneObject("c"), "c", journal);
        host.RunFrames(1);
        Assert.Equal(["a.Tick", "c.Tick"], Ticks(journal, "Tick"));

        journal.Clear();
        hidden.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(["b.OnStart"], Starts(journal));
        Assert.Equal(["a.Tick", "b.Tick", "c.Tick"], Ticks(journal, "Tick"));

        journal.Clear();
        host.World.Destroy(a.SceneObject);
        host.RunFrames(2);
        // Destruction is deferred to the frame's end, so the destroyed one still ticks that frame.
        Assert.Equal(["a.LateTick", "b.LateTick", "c.LateTick", "b.LateTick", "c.LateTick"], Ticks(journal, "LateTick"));
        Assert.True(c.IsActiveAndEnabled && b.IsActiveAndEnabled);
    }

    /// <summary>
    /// The "fresh" recorder becomes active first, yet "early" was created first and starts first,
    /// so the time of activation does not decide the order.
    /// </summary>
    [Fact]
    public void A_component_activated_later_starts_in_creation_order_with_the_others_starting_that_frame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var later = new SceneObject("later");
        later.SetActive(false);
        Add(later, "early", journal);
        host.RunFrames(1);

        journal.Clear();
        Add(new SceneObject("fresh"), "fresh", journal);
        later.SetActive(true);
        host.RunFrames(1);

        Assert.Equal(["early.OnStart", "fresh.OnStart"], Starts(journal));
    }

    /// <summary>
    /// The parked recorder stands before the maker and the made one after the last, and both wait
    /// for the next frame. A start hook thus cannot extend the walk it runs in, and the following
    /// frame starts them in creation order.
    /// </summary>
    [Fact]
    public void Components_made_by_a_start_hook_start_next_frame_whatever_their_place()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parked = new SceneObject("parked");
        parked.SetActive(false);
        Add(parked, "parked", journal);
        var maker = new SceneObject("maker").AddComponent<Maker>();
        maker.Journal = journal;
        maker.Wake = parked;
        Add(new SceneObject("after"), "after", journal);

        host.RunFrames(1);
        Assert.Equal(["maker.OnStart", "after.OnStart"], Starts(journal));

        journal.Clear();
        host.RunFrames(1);
        Assert.Equal(["parked.OnStart", "made.OnStart"], Starts(journal));
    }

    private static Recorder Add(SceneObject obj, string tag, List<string> journal)
    {
        // Tag and Journal are set before the component is attached, so a hook that runs during
        // AddComponent already writes to the shared list under the right tag.
        var recorder = new Recorder { Tag = tag, Journal = journal };
        return obj.AddComponent(recorder);
    }

    /// <summary>
    /// The dot in the suffix matters: "a.LateTick" ends with "Tick" but not with ".Tick", so the
    /// hooks do not mix.
    /// </summary>
    private static string[] Ticks(List<string> journal, string hook) => journal.Where(e => e.EndsWith("." + hook, StringComparison.Ordinal)).ToArray();

    private static string[] Starts(List<string> journal) => Ticks(journal, "OnStart");

    /// <summary>
    /// Overrides no hook and sits between two recorders, so the tick order is tested with a
    /// component the walk has no need to visit.
    /// </summary>
    private sealed class Quiet : Component
    {
    }

    /// <summary>On start wakes an object made before it and makes a new one: neither starts in this frame's walk.</summary>
    private sealed class Maker : Component
    {
        public List<string> Journal = new();

        public SceneObject? Wake;

        protected internal override void OnStart()
        {
            Journal.Add("maker.OnStart");
            Wake?.SetActive(true);
            new SceneObject("made").AddComponent(new Recorder { Tag = "made", Journal = Journal });
        }
    }
}
