/*
 * Checks on which thread ad callbacks run and how work gets from other threads to the main one.
 * The thread that runs the test also steps the rig, so its id stands for the main thread. Handlers
 * note the thread or frame they ran on, and the asserts compare those notes after stepping.
 * MainThreadQueue holds posted work until an update, and the network's ExecuteInUpdate gives the
 * same kind of hand-over to ad callbacks.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;

namespace Mergefront.Engine.Tests.Services.Ads;

public sealed class AdThreadTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Load_answers_and_ad_events_arrive_on_the_main_thread_only_when_asked(bool onMainThread)
    {
        var rig = new AdTestRig();
        rig.Network.RaiseAdEventsOnMainThread = onMainThread;
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        IInterstitialAd? ad = null;

        rig.Network.LoadInterstitialAd("unit", AdRequest.Empty(), (a, _) =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            ad = a;
        });
        rig.StepUntil(() => ad is not null);
        // Subscribed after the load because the ad does not exist before it. With the load answer,
        // these two events make the three entries counted below.
        ad!.FullScreenContentOpened += () => threads.Add(Environment.CurrentManagedThreadId);
        ad.ImpressionRecorded += () => threads.Add(Environment.CurrentManagedThreadId);
        ad.Show();
        rig.Step();

        Assert.Equal(3, threads.Count);
        if (onMainThread)
            Assert.All(threads, t => Assert.Equal(main, t));
        else
            Assert.All(threads, t => Assert.NotEqual(main, t));
    }

    [Fact]
    public void Initialisation_answers_from_the_network_thread_and_the_executor_brings_work_to_the_next_update()
    {
        var rig = new AdTestRig();
        // Even with this option on, the initialisation answer is expected off the main thread, so
        // a handler that touches the game must go through ExecuteInUpdate.
        rig.Network.RaiseAdEventsOnMainThread = true;
        var main = Environment.CurrentManagedThreadId;
        int? initThread = null;
        int? workThread = null;
        var workFrame = -1;

        rig.Network.Initialize(_ =>
        {
            initThread = Environment.CurrentManagedThreadId;
            rig.Network.ExecuteInUpdate(() => (workThread, workFrame) = (Environment.CurrentManagedThreadId, rig.Runtime.Time.FrameCount));
        });
        var before = rig.Runtime.Time.FrameCount;
        rig.Step();

        Assert.NotEqual(main, initThread);
        Assert.Equal(main, workThread);
        // The answer and the work it hands over both fit into the single step: if the count was 1
        // before, the work runs in frame 2.
        Assert.Equal(before + 1, workFrame);
    }

    [Fact]
    public void Work_posted_from_another_thread_waits_for_the_next_update_and_runs_there_in_order()
    {
        var rig = new AdTestRig();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Item, int Thread)>();
        var queue = MainThreadQueue.Of(rig.Runtime);

        var poster = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A copy per turn, because the loop variable is shared by the closures and would
                // read 3 by the time they run.
                var item = i;
                queue.Post(() => ran.Add((item, Environment.CurrentManagedThreadId)));
            }
        });
        poster.Start();
        // Joining first means that the three posts are finished, so the empty list shows that
        // posting runs nothing by itself.
        poster.Join();

        Assert.Empty(ran);
        Assert.Equal(3, queue.Count);
        rig.Step();
        Assert.Equal([(0, main), (1, main), (2, main)], ran);
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_frame_after_and_a_throwing_item_does_not_stop_the_rest()
    {
        var rig = new AdTestRig();
        // The rig makes the host fail on exceptions; here one is thrown on purpose and should end
        // up in the log instead.
        rig.Host.FailOnComponentException = false;
        var queue = MainThreadQueue.Of(rig.Runtime);
        var frames = new List<int>();
        queue.Post(() => throw new InvalidOperationException("broken handler"));
        queue.Post(() =>
        {
            frames.Add(rig.Runtime.Time.FrameCount);
            // Posted from inside a running item, so it must wait for the next frame. An item that
            // reposts itself therefore cannot keep one update busy forever.
            queue.Post(() => frames.Add(rig.Runtime.Time.FrameCount));
        });

        rig.Step();
        rig.Step();

        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
        Assert.Single(rig.Runtime.Log.Errors, e => e.Contains("broken handler", StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_that_throws_on_the_network_thread_is_reported_and_does_not_end_the_process()
    {
        var rig = new AdTestRig();
        rig.Host.FailOnComponentException = false;
        // An exception that escapes a thread of its own ends a .NET process, so the network has to
        // catch it and log it. The load takes one second, and the 1.5 seconds stepped below leave
        // room for the answer.
        rig.Network.LoadInterstitialAd("unit", AdRequest.Empty(), (_, _) => throw new InvalidOperationException("handler fault"));
        rig.StepSeconds(1.5f);
        Assert.Single(rig.Runtime.Log.Errors, e => e.Contains("handler fault", StringComparison.Ordinal));
    }
}
