/*
 * Checks how work from other threads reaches the engine's main thread. Posted items wait in a
 * queue that the host drains at the start of a frame, before Update; an await in a component and a
 * blocking Send come back the same way. Nothing runs until the test steps the host, so the thread
 * that steps it is the main thread. The tests cover order, work posted while draining, failures
 * and what happens to the queue at shutdown.
 */
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Hosting;

public sealed class MainThreadQueueTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Starts background work from Start and awaits it, as an online service's client would.</summary>
    private sealed class AwaitingLoader : Component
    {
        public int WorkerThread;
        public int ContinuationThread;
        /// <summary>
        /// -1 means not reached yet; Update relies on it to record just the first frame that
        /// follows the continuation.
        /// </summary>
        public long ContinuationFrame = -1;
        public long UpdateFrameAfterContinuation = -1;
        public bool Done;

        protected internal override void Start() => Load();

        private async void Load()
        {
            WorkerThread = await Task.Run(() => Environment.CurrentManagedThreadId);
            ContinuationThread = Environment.CurrentManagedThreadId;
            ContinuationFrame = Engine.Current.Clock.FrameCount;
            // This second await puts Done off to a later frame, so Update has run and stored its
            // frame number before the test stops waiting.
            await Task.Delay(1);
            Done = true;
        }

        protected internal override void Update()
        {
            if (ContinuationFrame >= 0 && UpdateFrameAfterContinuation < 0) UpdateFrameAfterContinuation = Engine.Current.Clock.FrameCount;
        }
    }

    private static SceneTestHost Host(Action<Scene> build) => SceneTestHost.Build(build, name: "Queue");

    [Fact]
    public void An_await_in_game_code_comes_back_to_the_main_thread_before_that_frames_update()
    {
        AwaitingLoader? loader = null;
        using var host = Host(_ => loader = new GameObject("loader").AddComponent<AwaitingLoader>());
        int main = Environment.CurrentManagedThreadId;
        host.WaitFor(() => loader!.Done, "the loader's continuations", Limit);
        Assert.NotEqual(main, loader!.WorkerThread);
        Assert.Equal(main, loader.ContinuationThread);
        // Drained at the start of the frame, so the same frame's Update already sees the result.
        Assert.Equal(loader.ContinuationFrame, loader.UpdateFrameAfterContinuation);
        // The context is the engine's only while a frame runs; the caller's thread gets its own back.
        Assert.IsNotType<MainThreadSynchronizationContext>(SynchronizationContext.Current);
    }

    [Fact]
    public async Task Posts_from_many_threads_run_in_order_per_thread_on_the_next_frame_and_never_twice()
    {
        using var host = Host(_ => { });
        var queue = host.Engine.MainThread;
        var ran = new List<(int thread, int n, bool main)>();
        var posters = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (int n = 0; n < 250; n++)
            {
                // The posted closure runs long after the loop has moved on. Without a copy, the
                // items would share n and read its final value, 250.
                int copy = n;
                Assert.True(queue.Post(() => ran.Add((t, copy, host.Engine.IsMainThread))));
            }
        })).ToArray();
        await Task.WhenAll(posters).WaitAsync(Limit);
        Assert.Empty(ran); // nothing runs off a frame
        host.Step();
        // Four posters of 250 items each. The list needs no lock because its items are added only
        // while the main thread drains the queue.
        Assert.Equal(1000, ran.Count);
        Assert.All(ran, r => Assert.True(r.main));
        foreach (var group in ran.GroupBy(r => r.thread))
            Assert.Equal(Enumerable.Range(0, 250), group.Select(r => r.n));
        host.Step();
        Assert.Equal(1000, ran.Count);
    }

    [Fact]
    public void Work_posted_by_queued_work_waits_for_the_next_frame()
    {
        using var host = Host(_ => { });
        var queue = host.Engine.MainThread;
        var frames = new List<long>();
        void Again()
        {
            frames.Add(host.Engine.Clock.FrameCount);
            if (frames.Count < 3) queue.Post(Again);
        }
        queue.Post(Again);
        host.Step(5);
        // Draining reposted work in the same frame would give 1, 1, 1. Five steps leave two spare
        // frames to show that nothing runs once the reposting stops.
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void A_failing_item_reaches_the_frame_and_the_rest_run_next_frame()
    {
        using var host = Host(_ => { });
        var queue = host.Engine.MainThread;
        var ran = new List<string>();
        queue.Post(() => ran.Add("a"));
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran.Add("c"));
        // The exception leaves Step itself and ends that drain. The failed item is gone, while the
        // one behind it stays queued for the next step.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => host.Step()).Message);
        Assert.Equal(new[] { "a" }, ran);
        host.Step();
        Assert.Equal(new[] { "a", "c" }, ran);
    }

    [Fact]
    public void Send_from_a_worker_waits_for_the_frame_and_brings_back_its_failure()
    {
        using var host = Host(_ => { });
        var context = new MainThreadSynchronizationContextProbe(host).Context;
        int main = Environment.CurrentManagedThreadId;
        int ranOn = 0;
        var worker = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        var failing = Task.Run(() => context.Send(_ => throw new FormatException("bad reply"), null));
        // Both workers are blocked inside Send until a frame runs their callbacks, so the wait has
        // to keep stepping the host.
        host.WaitFor(() => worker.IsCompleted && failing.IsCompleted, "both sends", Limit);
        Assert.True(worker.IsCompletedSuccessfully);
        Assert.Equal(main, ranOn);
        Assert.True(failing.IsFaulted);
        // The task's AggregateException holds the exception thrown by Send, and that one wraps the
        // callback's own failure, hence two levels down.
        Assert.IsType<FormatException>(failing.Exception!.InnerException?.InnerException);
    }

    [Fact]
    public void Work_still_queued_when_the_engine_ends_is_dropped_and_later_posts_refused()
    {
        // Held without a using statement because Dispose is the step being tested. The queue and
        // log are fetched first so they can be read afterwards.
        var host = Host(_ => { });
        var queue = host.Engine.MainThread;
        var log = host.Engine.Log;
        bool ran = false;
        queue.Post(() => ran = true);
        host.Dispose();
        Assert.False(ran);
        Assert.True(log.Contains(SirenCity.Platform.Services.LogLevel.Info, "1 piece(s) of work posted to the main thread were dropped"));
        Assert.Equal(0, queue.Pending);
        // After the engine has ended, Post reports refusal by returning false and does not throw.
        Assert.False(queue.Post(() => ran = true));
        Assert.Equal(0, queue.Pending);
    }

    /// <summary>Reads the engine's context from inside a frame, where game code would capture it.</summary>
    private sealed class MainThreadSynchronizationContextProbe
    {
        public MainThreadSynchronizationContextProbe(SceneTestHost host)
        {
            SynchronizationContext? seen = null;
            // The engine's context is current only while a frame runs, so it is read from a posted
            // item. Step drains the queue before returning, so the value is set when it is
            // checked.
            host.Engine.MainThread.Post(() => seen = SynchronizationContext.Current);
            host.Step();
            Context = Assert.IsType<MainThreadSynchronizationContext>(seen);
        }

        public SynchronizationContext Context { get; }
    }
}
