/*
 * Checks that the current engine, and the static facades that answer for it, follow the flow of
 * execution and not the process. ProbeHost builds a headless engine whose scene holds one Probe,
 * which compares the facades with its own engine on every update. OnThreads runs a piece of work
 * on several threads and brings their results or failures back to the test. The tests combine the
 * two to cover engines on separate threads, tasks that inherit or do not inherit the flow, a host
 * stepped outside the flow that made it, and repeatable physics.
 */
using System.Collections.Concurrent;
using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Tests.Scenes;

/// <summary>
/// Each engine belongs to the flow of execution that made it: engines on different threads run at the same time
/// and the static facades of each see only their own.
/// </summary>
public sealed class EngineFlowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>Checks every frame that the facades answer for the engine this component belongs to.</summary>
    private sealed class Probe : Component
    {
        public int Updates;
        public int Mismatches;
        public string? SceneSeen;

        protected internal override void Update()
        {
            Updates++;
            SceneSeen = SceneManager.GetActiveScene().name;
            if (Engine.Current != engine || Time.frameCount != engine.Clock.FrameCount) Mismatches++;
        }
    }

    /// <summary>
    /// The probe is assigned inside the layout callback, which runs during LoadImmediately, so it
    /// is set by the time the tuple is returned. Creating the host also makes its engine current in
    /// the caller's flow, so call this on the thread or task that is meant to own the engine.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) ProbeHost(string scene)
    {
        var host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        Probe? probe = null;
        host.Engine.Scenes.Register(new DelegateSceneLayout(scene, _ => probe = new GameObject("probe").AddComponent<Probe>()));
        host.Engine.Scenes.LoadImmediately(0);
        return (host, probe!);
    }

    /// <summary>Runs <paramref name="work"/> on <paramref name="count"/> threads of their own at once and rethrows what failed.</summary>
    private static T[] OnThreads<T>(int count, Func<int, T> work)
    {
        var results = new T[count];
        var errors = new ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            try { results[i] = work(i); }
            catch (Exception e) { errors.Enqueue(e); }
        })).ToList();
        threads.ForEach(t => t.Start());
        // Each join waits up to Limit in turn. Errors are looked at only after the joins, when no
        // worker can still be adding to the queue or writing its slot in results.
        foreach (var t in threads) Assert.True(t.Join(Limit), "a thread did not finish");
        if (!errors.IsEmpty) throw new AggregateException(errors);
        return results;
    }

    [Fact]
    public void Two_engines_on_two_threads_run_at_once_and_each_facade_sees_only_its_own()
    {
        // OnThreads joins both workers before it returns, so the barrier outlives their use of it.
        using var alive = new Barrier(2);
        var probes = OnThreads(2, i =>
        {
            try
            {
                var (host, probe) = ProbeHost(i == 0 ? "Left" : "Right");
                using (host)
                {
                    // Both engines exist before either steps, and both step until each is done.
                    Assert.True(alive.SignalAndWait(Limit));
                    // The barrier before this loop makes sure both engines exist, and the one
                    // after it keeps either from being disposed while the other is still stepping.
                    for (int f = 0; f < 300; f++) host.Step();
                    Assert.True(alive.SignalAndWait(Limit));
                    Assert.Same(host.Engine, Engine.CurrentOrNull);
                }
                Assert.Null(Engine.CurrentOrNull);
                return probe;
            }
            catch
            {
                // The other thread must not wait for this one.
                alive.RemoveParticipant();
                // Rethrown so that OnThreads can queue it and fail the test.
                throw;
            }
        });
        Assert.All(probes, p => Assert.Equal(0, p.Mismatches));
        // 300 steps were made, so this allows for one step without an update.
        Assert.All(probes, p => Assert.True(p.Updates >= 299, $"{p.Updates} updates"));
        Assert.Equal("Left", probes[0].SceneSeen);
        Assert.Equal("Right", probes[1].SceneSeen);
    }

    [Fact]
    public async Task Work_started_from_an_engines_flow_sees_it_and_a_flow_that_did_not_make_one_sees_none()
    {
        var (host, _) = ProbeHost("Here");
        using (host)
        {
            // Task.Run captures the caller's execution context, which carries the current engine
            // with it.
            Assert.Same(host.Engine, await Task.Run(() => Engine.CurrentOrNull));
            Task<Engine?> apart;
            // Suppression covers only the start of the task. It has to be undone on the thread
            // that began it, so the await comes after the using statement has ended.
            using (ExecutionContext.SuppressFlow()) apart = Task.Run(() => Engine.CurrentOrNull);
            Assert.Null(await apart);
            Assert.Same(host.Engine, Engine.Current);
        }
        Assert.Null(Engine.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => Engine.Current);
    }

    [Fact]
    public async Task A_host_made_in_another_flow_steps_here_but_not_over_an_engine_running_here()
    {
        Task<(HeadlessHost Host, Probe Probe)> made;
        using (ExecutionContext.SuppressFlow()) made = Task.Run(() => ProbeHost("Elsewhere"));
        var (host, probe) = await made;
        using (host)
        {
            Assert.Null(Engine.CurrentOrNull);
            // Nothing is current here beforehand, so stepping makes this host's engine the current
            // one for this flow.
            host.Step(5);
            Assert.Equal(0, probe.Mismatches);
            Assert.Equal("Elsewhere", probe.SceneSeen);
            Assert.Same(host.Engine, Engine.CurrentOrNull);
        }

        Task<HeadlessHost> other;
        using (ExecutionContext.SuppressFlow()) other = Task.Run(() => ProbeHost("Other").Host);
        using var otherHost = await other;
        using var local = ProbeHost("Local").Host;
        // ProbeHost("Local") made its engine current in this flow, so stepping the other host is
        // refused and not silently switched to.
        var e = Assert.Throws<InvalidOperationException>(() => otherHost.Step());
        Assert.Contains("not the current one", e.Message, StringComparison.Ordinal);
        local.Step();
    }

    [Fact]
    public void The_same_drive_in_engines_side_by_side_ends_on_the_state_it_ends_on_alone()
    {
        static ulong Drive()
        {
            using var world = new DrivingWorld();
            var car = world.Car();
            var crate = new GameObject("Crate");
            crate.transform.position = new Vector3(0.4f, 0.6f, 25f);
            crate.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
            crate.AddComponent<Rigidbody>().mass = 80f;
            car.throttle = 1f;
            car.steer = 0.2f;
            world.Run(6f);
            // Guards against equal hashes from worlds in which nothing moved.
            Assert.True(car.speedKmh > 20f, "the car drove");
            return StateHash.Of(world.Host.Engine);
        }

        // The run alone gives the reference hash before four threads repeat the same drive at
        // once.
        ulong alone = Drive();
        var together = OnThreads(4, _ => Drive());
        Assert.All(together, h => Assert.Equal(StateHash.Format(alone), StateHash.Format(h)));
    }

    [Fact]
    public void Engine_less_values_of_a_handle_are_kept_apart_per_flow()
    {
        // The factory makes a new object on each call, so identity shows whether a value was
        // reused or made again.
        var handle = new PerEngine<object>(() => new object());
        var values = OnThreads(2, _ =>
        {
            Assert.Null(Engine.CurrentOrNull);
            var first = handle.Value;
            Assert.Same(first, handle.Value);
            // Work this flow starts afterwards shares its value.
            Assert.Same(first, Task.Run(() => handle.Value).Result);
            return first;
        });
        Assert.NotSame(values[0], values[1]);
    }
}
