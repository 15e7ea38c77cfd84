/*
 * Follows the save-problem notice from a store's SaveProblem text to the panel on the play screen.
 * Each test starts a PlayScreenFixture over a chosen store and finds the notice by its scene
 * object name. One test changes the cause between frames through a small in-memory store, and the
 * other uses a store that has its cause from construction. A null cause means no notice, with the
 * panel inactive and Shown null.
 */
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.ui;

/// <summary>The play screen's notice while progress cannot be saved: shown with the cause, kept, and gone once saves get through.</summary>
public sealed class SaveProblemNoticeTests
{
    [Fact]
    public void The_notice_shows_the_stores_cause_stays_while_it_lasts_and_goes_when_saves_get_through()
    {
        var store = new TroubledStore();
        PlayScreenFixture play = PlayScreenFixture.Started(store);
        SaveProblemNotice notice = play.World.Find(SaveProblemNotice.SceneObjectName)!.GetComponent<SaveProblemNotice>()!;
        Assert.False(notice.panel!.ActiveSelf);
        Assert.Null(notice.Shown);

        // Only the property changes, with no write or Save call from the test; one frame is enough
        // for the notice to pick it up.
        store.SaveProblem = "the disk is full";
        play.Run(1);

        Assert.True(notice.panel.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: the disk is full", notice.Shown);
        Assert.Equal("the disk is full", notice.causeText!.Value);
        // The heading and the cause are separate text widgets, while Shown joins them with a
        // space.
        Assert.Equal("Progress can't be saved:", notice.panel.Transform.FindInDescendants("heading")!.SceneObject.GetComponent<Text>()!.Value);

        // Half a minute of game time shows that the notice does not time out while the cause
        // remains.
        play.RunFor(30.0);
        Assert.True(notice.panel.ActiveInHierarchy);

        // The cause changes while the panel is already up, so the text has to follow the store and
        // not just the moment of appearing.
        store.SaveProblem = "the data folder is read-only";
        play.Run(1);
        Assert.Equal("Progress can't be saved: the data folder is read-only", notice.Shown);

        store.SaveProblem = null;
        play.Run(1);
        Assert.False(notice.panel.ActiveSelf);
        Assert.Null(notice.Shown);
    }

    [Fact]
    public void A_store_that_could_not_be_opened_shows_the_notice_from_the_first_frame()
    {
        PlayScreenFixture play = PlayScreenFixture.Started(new UnsavedKeyValueStore("the data folder's path is too long"));
        SaveProblemNotice notice = play.World.Find(SaveProblemNotice.SceneObjectName)!.GetComponent<SaveProblemNotice>()!;

        Assert.True(notice.panel!.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: the data folder's path is too long", notice.Shown);
    }

    /// <summary>A store in memory whose account of its last write the test sets.</summary>
    private sealed class TroubledStore : IKeyValueStore
    {
        /// <summary>
        /// Reads and writes go to a working store, so the game plays normally and only the reported
        /// cause differs.
        /// </summary>
        private readonly InMemoryKeyValueStore values = new();

        public string? SaveProblem { get; set; }

        public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => values.SetInt(key, value);

        public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

        public void SetString(string key, string value) => values.SetString(key, value);

        public bool HasKey(string key) => values.HasKey(key);

        public void DeleteKey(string key) => values.DeleteKey(key);

        public void DeleteAll() => values.DeleteAll();

        /// <summary>
        /// Leaves SaveProblem untouched, so a save made by the game during a run cannot clear or
        /// replace the cause the test has set.
        /// </summary>
        public void Save()
        {
        }

        public void Dispose()
        {
        }
    }
}
