/*
 * Tests DATASAVER's properties as views on PlayerPrefs keys, together with the static events that
 * their setters raise. The Properties table ties each property to its key, number type and event;
 * one test uses reflection to prove the table complete, and a theory then runs the same read,
 * write and raise steps on each row. The remaining tests pin down how subscriptions behave when
 * repeated, removed, changed during a raise or made from many threads. Each test runs inside a
 * headless host, and the last one swaps it for an engine with a data folder to see values outlive
 * a restart.
 */
using System.Reflection;
using SirenCity.data;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Storage;

namespace SirenCity.Tests.data;

public sealed class DATASAVERTests : IDisposable
{
    /// <summary>
    /// Made anew for each case, since xUnit creates an instance per case. The "fresh install"
    /// assertions need a store without values from earlier cases.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns are property, key, whether it is a float, and event, with null for no event. Names
    /// often differ across a row: Coins is stored as "Cash" and raises allCashUpdate. The keys are
    /// spelled out because a renamed key would make values already saved under the old one read as
    /// absent.
    /// </summary>
    public static TheoryData<string, string, bool, string?> Properties => new()
    {
        { "Coins", "Cash", false, "allCashUpdate" },
        { "Bounty", "bounty", false, "allBountyUpdate" },
        { "PoliceKilled", "PoliceKilled", false, "PolicekilledUpdate" },
        { "CivilianKilled", "CivilianKilled", false, "CivilianKilledUpdate" },
        { "TotalDriveVehicle", "VehicleDriven", true, "TotalDrive" },
        { "PurchaseTwoCar", "PurchaseTwoCar", false, "PurchaseTwoCarEvent" },
        { "DestroyPoliceCars", "DestroyPoliceCars", false, "DestroypoliceCarEvent" },
        { "DriftScore", "DriftScore", false, "DriftScoreEvent" },
        { "GangsterKilled", "GangsterKilled", false, "GangsterKilledEvent" },
        { "MissionPlayed", "MissionPlayed", false, "MissionPlayedevent" },
        { "MissionCompleted", "MissionCompleted", false, "MissionCompletedevent" },
        { "EnterBike", "EnterBike", false, "EnterBikeEvent" },
        { "PoliceRewardClaimed", "PoliceRewardClaimed", false, null },
        { "CivilianRewardClaimed", "CivilianRewardClaimed", false, null },
        { "DrivenKMSRewardClaimed", "DrivenKMSRewardClaimed", false, null },
        { "PurchaseTwoCarClaimed", "PurchaseTwoCarClaimed", false, null },
        { "DestroyPoliceCarsClaimed", "DestroyPoliceCarsClaimed", false, null },
        { "DriftScoreClaimed", "DriftScoreClaimed", false, null },
        { "GangsterKilledClaimed", "GangsterKilledClaimed", false, null },
        { "MissionPlayedClaimed", "MissionPlayedClaimed", false, null },
        { "MissionCompletedClaimed", "MissionCompletedClaimed", false, null },
        { "EnterBikeClaimed", "EnterBikeClaimed", false, null },
    };

    [Fact]
    public void The_table_covers_every_property_and_notification()
    {
        // TheoryData yields each row as an object array, so column 0 is the property and column 3
        // the event. Both sides are sorted before comparing, which leaves declaration order free;
        // a property or event added without a row fails here.
        var rows = Properties.Select(r => ((string)r[0], (string?)r[3])).ToList();
        var props = typeof(DATASAVER).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name);
        var events = typeof(DATASAVER).GetEvents(BindingFlags.Public | BindingFlags.Static).Select(e => e.Name);
        Assert.Equal(props.Order(), rows.Select(r => r.Item1).Order());
        Assert.Equal(events.Order(), rows.Where(r => r.Item2 != null).Select(r => r.Item2!).Order());
        Assert.Equal(12, events.Count());
    }

    [Theory]
    [MemberData(nameof(Properties))]
    public void Property_reads_and_writes_its_key_and_raises_only_its_own_notification(string property, string key, bool isFloat, string? notification)
    {
        var p = typeof(DATASAVER).GetProperty(property)!;
        var raised = new List<string>();
        // Listens to all the events, not just the expected one, so a setter raising a neighbour's
        // event is caught. The target is null because the events are static.
        foreach (var e in typeof(DATASAVER).GetEvents(BindingFlags.Public | BindingFlags.Static))
            e.AddEventHandler(null, new Action(() => raised.Add(e.Name)));

        // The cast to object keeps the int boxed as an int. Without it the conditional would turn
        // 0 into 0f, and the comparison with an int property would fail.
        Assert.Equal(isFloat ? 0f : (object)0, p.GetValue(DATASAVER.instance)); // fresh install
        // Checked after the read above, so it also proves that reading a property does not create
        // its key.
        Assert.False(PlayerPrefs.HasKey(key));

        p.SetValue(DATASAVER.instance, isFloat ? 7.25f : (object)7);
        Assert.Equal(isFloat ? 7.25f : (object)7, isFloat ? PlayerPrefs.GetFloat(key) : (object)PlayerPrefs.GetInt(key));
        Assert.Equal(notification == null ? Array.Empty<string>() : new[] { notification }, raised);

        // Writes past the property, straight into the store. The property must then show 42 or
        // 3.5, which it would not if it kept the 7 or 7.25 set earlier in a field.
        if (isFloat) PlayerPrefs.SetFloat(key, 3.5f); else PlayerPrefs.SetInt(key, 42);
        Assert.Equal(isFloat ? 3.5f : (object)42, p.GetValue(DATASAVER.instance));
    }

    [Fact]
    public void Same_value_still_raises_and_a_removed_callback_is_not_called()
    {
        int calls = 0;
        Action cb = () => calls++;
        DATASAVER.allCashUpdate += cb;
        DATASAVER.instance.Coins = 5;
        // Setting 5 over 5 must count as a second call: the setter does not compare old and new
        // values, so listeners cannot take a call as proof of a change.
        DATASAVER.instance.Coins = 5;
        Assert.Equal(2, calls);

        DATASAVER.allCashUpdate -= cb;
        DATASAVER.instance.Coins = 6;
        Assert.Equal(2, calls);
        Assert.Equal(6, PlayerPrefs.GetInt("Cash"));
    }

    [Fact]
    public void Adding_twice_runs_twice_in_add_order_and_remove_takes_one_entry()
    {
        var order = new List<string>();
        Action a = () => order.Add("a");
        Action b = () => order.Add("b");
        DATASAVER.allBountyUpdate += a;
        DATASAVER.allBountyUpdate += b;
        DATASAVER.allBountyUpdate += a;
        DATASAVER.instance.Bounty = 1;
        Assert.Equal(new[] { "a", "b", "a" }, order);

        order.Clear();
        // With a, b, a registered, removal takes the last match and leaves a, b. Taking the first
        // would leave b, a, which the order check below would catch.
        DATASAVER.allBountyUpdate -= a;
        DATASAVER.instance.Bounty = 2;
        Assert.Equal(new[] { "a", "b" }, order);
    }

    [Fact]
    public void Removing_an_absent_callback_does_nothing()
    {
        int calls = 0;
        Action kept = () => calls++;
        DATASAVER.allCashUpdate -= kept; // never added
        DATASAVER.allCashUpdate += kept;
        // This lambda is a new delegate, unequal to kept, so nothing is removed. Had it been added
        // by mistake, calls would rise by 100 and show it.
        DATASAVER.allCashUpdate -= () => calls += 100; // a different delegate
        DATASAVER.TotalDrive -= kept; // added to another list only
        DATASAVER.instance.Coins = 1;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Changes_made_during_a_raise_take_effect_from_the_next_change()
    {
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        Action first = () =>
        {
            calls.Add("first");
            // The running raise keeps the list it started with: second is still called although it
            // was just removed, and late waits for the next change.
            DATASAVER.allCashUpdate += late;
            DATASAVER.allCashUpdate -= second;
        };
        DATASAVER.allCashUpdate += first;
        DATASAVER.allCashUpdate += second;

        DATASAVER.instance.Coins = 10;
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        // Without this, the next raise would call first as well, which would log itself and add
        // late once more. Only late is left registered.
        DATASAVER.allCashUpdate -= first;
        DATASAVER.instance.Coins = 11;
        Assert.Equal(new[] { "late" }, calls);
    }

    [Fact]
    public void Concurrent_adds_and_removes_from_many_threads_lose_nothing()
    {
        const int threads = 8, perThread = 400;
        var hits = new int[threads * perThread];
        // Holds the threads until all eight have built their callbacks, so that the adds and
        // removes really overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            var mine = new Action[perThread];
            for (int i = 0; i < perThread; i++)
            {
                // Numbers the callbacks without gaps or repeats: thread 2 at i = 3 gets 803. The
                // local copy is needed because closures share a for loop's variable, so all would
                // otherwise see its final value.
                int id = t * perThread + i;
                mine[i] = () => hits[id]++;
            }
            start.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                DATASAVER.allCashUpdate += mine[i];
                // Each odd step removes the even callback added just before it, so half of the
                // 3200 remain.
                if (i % 2 == 1) DATASAVER.allCashUpdate -= mine[i - 1];
                DATASAVER.allCashUpdate -= () => { }; // absent: must not disturb the others
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // Raised once, after all threads have been joined, so the plain hits[id]++ runs on this
        // thread alone and needs no locking.
        DATASAVER.instance.Coins = 1;
        // Odd ids must have run once and even ids not at all. Parity of id equals parity of i only
        // because perThread is even; an odd value would break this check.
        for (int id = 0; id < hits.Length; id++)
            Assert.True(hits[id] == id % 2, $"callback {id} ran {hits[id]} times");
    }

    [Fact]
    public void Values_live_in_the_store_and_survive_a_restart_of_the_engine()
    {
        using var dir = new TempFolder();
        // Ends the fixture's host before another engine starts. Dispose runs on it again when the
        // test finishes, so a second call has to be harmless. Since using variables are disposed
        // in reverse order, the game closes before its folder goes.
        _host.Dispose();
        using var game = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, DataDir = dir.Path });
        DATASAVER.instance.Coins = DATASAVER.instance.Coins + 1500; // read-modify-write, as every payer does
        DATASAVER.instance.TotalDriveVehicle = 12.5f;
        game.Reset();
        Assert.Equal(1500, DATASAVER.instance.Coins);
        Assert.Equal(12.5f, DATASAVER.instance.TotalDriveVehicle);
        // Bounty was never set, so it must still read 0 after the restart while the two written
        // values come back.
        Assert.Equal(0, DATASAVER.instance.Bounty);
    }
}
