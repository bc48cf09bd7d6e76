using System.Collections.Concurrent;

namespace Mergefront.Engine.Services.Ads.Simulated;

/// <summary>
/// The one thread on which every simulated network answers, whichever runtime asked: the caller waits
/// for its answer, so runs repeat exactly, and no thread is made and torn down per answer (a battle's
/// ad events each cost as much as many frames that way). The caller's execution context goes along,
/// so the answer sees the caller's runtime as current. Work posted from the thread itself runs at once.
/// </summary>
internal static class NetworkThread
{
    private static readonly BlockingCollection<Item> s_work = new();
    private static readonly Lazy<Thread> s_thread = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    [ThreadStatic]
    private static bool t_onNetworkThread;

    /// <summary>Runs <paramref name="work"/> on the network's thread and returns once it has run.</summary>
    public static void Run(Action work)
    {
        if (t_onNetworkThread)
        {
            work();
            return;
        }
        _ = s_thread.Value;
        using var item = new Item(work, ExecutionContext.Capture());
        s_work.Add(item);
        item.Done.Wait();
    }

    private static Thread Start()
    {
        var thread = new Thread(static () =>
        {
            t_onNetworkThread = true;
            foreach (var item in s_work.GetConsumingEnumerable())
            {
                try
                {
                    if (item.Context is { } context)
                        ExecutionContext.Run(context, static state => ((Action)state!)(), item.Work);
                    else
                        item.Work();
                }
                finally
                {
                    item.Done.Set();
                }
            }
        })
        {
            IsBackground = true,
            Name = "simulated ad network",
        };
        thread.Start();
        return thread;
    }

    private sealed class Item(Action work, ExecutionContext? context) : IDisposable
    {
        public Action Work { get; } = work;

        public ExecutionContext? Context { get; } = context;

        public ManualResetEventSlim Done { get; } = new();

        public void Dispose() => Done.Dispose();
    }
}
