/*
 * Checks how DataManager reads, writes and saves preferences, and how its single instance behaves
 * across scenes and worlds. The host is given a CountingStore, so values written through
 * DataManager's static methods can be inspected directly and flushes counted. Reading and writing
 * need no behaviour, but autosave, focus and quit handling are exercised with a DataManager
 * attached to a scene object. The tests then advance frames or seconds and compare the flush count
 * before and after.
 */
using Bellwick.Engine;
using Bellwick.Engine.Platform;
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class DataManagerTests : IDisposable
{
    private readonly CountingStore _store = new();
    private readonly HeadlessHost _host;

    public DataManagerTests()
    {
        // Built here because a field initializer cannot refer to another instance field, and the
        // host needs this very store.
        _host = new HeadlessHost(new WorldOptions { Prefs = _store });
    }

    public void Dispose() => _host.Dispose();

    private sealed class CountingStore : PreferenceStore
    {
        public int Flushes { get; private set; }

        public override void Flush()
        {
            // Counts calls, whether or not anything had changed, then lets the base class do the
            // real work so that IsDirty stays meaningful.
            Flushes++;
            base.Flush();
        }
    }

    /// <summary>
    /// A stored 2 reads as false even with a default of true, so the rule is equality with one, not
    /// being non-zero. The default matters only when the key is absent.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void Bool_is_true_exactly_when_the_key_holds_one(int? stored, bool defaultValue, bool expected)
    {
        if (stored is { } value)
        {
            _store.SetInt("flag", value);
        }
        Assert.Equal(expected, DataManager.GetBool("flag", defaultValue));
    }

    [Fact]
    public void Bool_is_written_as_one_or_zero()
    {
        DataManager.SetBool("on", true);
        DataManager.SetBool("off", false);
        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(1, _store.GetInt("on", -1));
        Assert.Equal(0, _store.GetInt("off", -1));
    }

    /// <summary>
    /// Text keeps 15 significant digits: 123456789012345 stays plain, while 1e15 needs a sixteenth
    /// and turns to exponent form.
    /// </summary>
    [Theory]
    [InlineData(100.0, "100")]
    [InlineData(12.5, "12.5")]
    [InlineData(1e15, "1E+15")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(1.5e20, "1.5E+20")]
    [InlineData(-0.25, "-0.25")]
    [InlineData(0.1 + 0.2, "0.3")]
    public void Double_is_stored_as_general_text_and_reads_back(double value, string text)
    {
        DataManager.SetDouble("Cash", value);
        Assert.Equal(text, _store.GetString("Cash", "absent"));
        // Compared with the parsed text and not with the input, because 0.1 + 0.2 is
        // 0.30000000000000004 in binary but is stored as 0.3.
        Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DataManager.GetDouble("Cash", -1));
    }

    /// <summary>
    /// A comma is not accepted: if it were skipped as a group separator, "12,5" would read as 125.
    /// Unparsable text falls back silently, unlike the non-finite values tested next.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("lots")]
    [InlineData("12,5")]
    [InlineData("")]
    public void Double_reads_the_default_when_absent_or_not_a_number(string? stored)
    {
        if (stored is not null)
        {
            _store.SetString("Cash", stored);
        }
        Assert.Equal(100, DataManager.GetDouble("Cash", 100));
        Assert.Empty(_host.LogLines.Lines);
    }

    /// <summary>
    /// 1e400 and -1E+309 look like ordinary numbers but lie beyond the range of a double, so they
    /// are handled like the spelled-out infinities.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    [InlineData("-1E+309")]
    public void A_stored_number_that_is_not_finite_reads_as_absent_and_is_reported_once(string stored)
    {
        _store.SetString("Cash", stored);

        // Reading three times shows that the error is logged once and not on each read, while the
        // default is returned each time.
        for (var read = 0; read < 3; read++)
        {
            Assert.Equal(100, DataManager.GetDouble("Cash", 100));
        }

        var line = Assert.Single(_host.LogLines.Texts(LogLevel.Error));
        Assert.Contains(stored, line);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_number_that_is_not_finite_is_not_stored(double value)
    {
        // A valid balance is stored first, to show that a rejected write leaves the previous value
        // in place. Two rejected writes produce one error line.
        DataManager.SetDouble("Cash", 250);

        DataManager.SetDouble("Cash", value);
        DataManager.SetDouble("Cash", value);

        Assert.Equal("250", _store.GetString("Cash", "absent"));
        Assert.Single(_host.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void Writes_are_visible_at_once_without_a_flush()
    {
        DataManager.SetInt("PlayerCapacity", 3);
        DataManager.SetString("name", "Ada");
        Assert.Equal(3, DataManager.GetInt("PlayerCapacity", 0));
        Assert.Equal(7, DataManager.GetInt("PlayerCollectSpeed", 7));
        Assert.Equal("Ada", DataManager.GetString("name", "?"));
        Assert.Equal("?", DataManager.GetString("other", "?"));
        // The reads above are served from unsaved values, so callers need no flush between writing
        // and reading.
        Assert.Equal(0, _store.Flushes);
    }

    [Fact]
    public void Load_step_raises_its_event_once_per_run_and_again_after_a_reset()
    {
        var manager = new SceneObject("Data").AddBehaviour<DataManager>();
        var raised = 0;
        DataManager.OnLoadCloudData += () => raised++;

        // The second call must not raise the event again, or subscribers would load twice in one
        // run.
        manager.LoadData();
        manager.LoadData();
        Assert.Equal(1, raised);

        DataManager.SetInt("TutorialState", 4);
        // Written straight to the store, bypassing DataManager, to show that a reset clears
        // foreign keys too. The reset also rearms the load event but does not flush.
        _store.SetString("sdk entry", "x");
        manager.ResetData();
        Assert.Empty(_store.Keys);
        Assert.Equal(0, _store.Flushes);

        manager.LoadData();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Focus_loss_and_quit_collect_then_flush_and_focus_gain_does_nothing()
    {
        new SceneObject("Data").AddBehaviour<DataManager>();
        var flushesSeenByCollect = new List<int>();
        // Records the flush count at the moment of collecting. The final list of 0 and 1 proves
        // that handlers run before each flush, so what they write is included in that save.
        DataManager.OnCollectData += () => flushesSeenByCollect.Add(_store.Flushes);

        _host.Focus(true);
        Assert.Equal(0, _store.Flushes);
        Assert.Empty(flushesSeenByCollect);

        _host.Focus(false);
        // Nothing was changed beforehand, so losing focus flushes unconditionally, whereas the
        // autosave waits for a change.
        Assert.Equal(1, _store.Flushes);

        _host.Quit();
        Assert.Equal(2, _store.Flushes);
        Assert.Equal(new[] { 0, 1 }, flushesSeenByCollect);
    }

    /// <summary>
    /// An event without subscribers is null in C#, so raising it unguarded would throw before the
    /// flush was reached.
    /// </summary>
    [Fact]
    public void Flushes_without_collect_handlers()
    {
        new SceneObject("Data").AddBehaviour<DataManager>();
        _host.Focus(false);
        Assert.Equal(1, _store.Flushes);
    }

    [Fact]
    public void While_there_are_changes_the_game_saves_every_few_seconds_of_play_and_not_when_nothing_changed()
    {
        new SceneObject("Data").AddBehaviour<DataManager>();
        // Thirty idle seconds exceed several autosave checks' worth of play, yet a clean store is
        // not written.
        _host.Seconds(30f);
        Assert.Equal(0, _store.Flushes);

        DataManager.SetInt("TutorialState", 1);
        // Stops half a second short of the period, then crosses it, pinning the save to the
        // period's end.
        _host.Seconds((float)DataManager.AutosaveSeconds - 0.5f);
        Assert.Equal(0, _store.Flushes);
        _host.Seconds(0.5f);
        Assert.Equal(1, _store.Flushes);

        // A steady trickle of changes (the balance) is saved once per period, not every frame.
        for (var second = 0; second < 27; second++)
        {
            DataManager.SetDouble("Cash", second);
            _host.Seconds(1f);
        }
        // One earlier save plus three during the 27 seconds. The store is clean at the end, so the
        // last save came after the final write.
        Assert.Equal(4, _store.Flushes);
        Assert.False(_store.IsDirty);
    }

    [Fact]
    public void A_purchase_is_saved_at_the_end_of_its_frame()
    {
        new SceneObject("Data").AddBehaviour<DataManager>();
        _host.Frames(1);

        DataManager.SetInt("AssistUnlockone", 1);
        // Only asks for a save: the count is still 0 after the call and becomes 1 once the frame
        // runs. The extra second shows that the request is not repeated.
        DataManager.SaveSoon();
        Assert.Equal(0, _store.Flushes);
        _host.Frames(1);
        Assert.Equal(1, _store.Flushes);
        _host.Seconds(1f);
        Assert.Equal(1, _store.Flushes);
    }

    [Fact]
    public void First_instance_survives_loads_and_a_second_removes_only_its_behaviour()
    {
        Assert.Null(DataManager.Instance);
        var first = new SceneObject("Data").AddBehaviour<DataManager>();
        var secondObject = new SceneObject("Other");
        var second = secondObject.AddBehaviour<DataManager>();
        // The duplicate is checked after a frame has run. Only its behaviour goes; the object
        // carrying it remains, since it may hold other behaviours.
        _host.Frames(1);

        Assert.Same(first, DataManager.Instance);
        Assert.Equal(SceneRegistry.SurvivorSceneName, first.SceneObject.SceneName);
        Assert.True(second.IsDestroyed);
        Assert.False(secondObject.IsDestroyed);
        Assert.Equal(2, PublishingSdk.SetUpCalls);
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void A_new_world_starts_without_an_instance_and_loads_again()
    {
        var manager = new SceneObject("Data").AddBehaviour<DataManager>();
        manager.LoadData();

        // Created while the first host still exists. The static Instance, and the mark that data
        // was already loaded, must not carry over into the new world.
        using var next = new HeadlessHost();
        Assert.Null(DataManager.Instance);
        var raised = 0;
        // Subscribed only after the new host exists, so the count covers the new world alone.
        DataManager.OnLoadCloudData += () => raised++;
        new SceneObject("Data").AddBehaviour<DataManager>().LoadData();
        Assert.Equal(1, raised);
    }
}
