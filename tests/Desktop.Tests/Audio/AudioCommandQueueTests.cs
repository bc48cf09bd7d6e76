/*
 * Checks that a queue of audio commands hands over everything added since the previous take, once
 * and in order. One test works on a single thread with empty, small and large batches; the other
 * runs a producer thread against a taking loop. Each command carries its index as the voice, so a
 * loss, repeat or swap shows in the numbers.
 */
using Mergefront.Engine.Raylib.Audio;

namespace Mergefront.Desktop.Tests.Audio;

public sealed class AudioCommandQueueTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(1000)]   // past both buffers' first size
    public void A_take_returns_what_was_added_since_the_last_one_in_order(int count)
    {
        var queue = new AudioCommandQueue();
        // One round trip first, so the counted batch starts on a queue already drained once; a
        // command left behind would put voice -1 at its head.
        queue.Add(new AudioCommand(AudioCommandKind.Stop, -1, 0f));
        Assert.Equal(-1, Assert.Single(queue.Take().ToArray()).Voice);

        for (var i = 0; i < count; i++)
            queue.Add(new AudioCommand(AudioCommandKind.SetVolume, i, i / 1000f));
        var taken = queue.Take().ToArray();

        Assert.Equal(Enumerable.Range(0, count), taken.Select(c => c.Voice));
        Assert.All(taken, c => Assert.Equal(c.Voice / 1000f, c.Volume));
        Assert.Empty(queue.Take().ToArray());
    }

    [Fact]
    public void Commands_added_while_another_thread_takes_arrive_once_each_and_in_order()
    {
        const int Count = 200_000;
        var queue = new AudioCommandQueue();
        var received = new List<int>(Count);
        var producer = new Thread(() =>
        {
            for (var i = 0; i < Count; i++)
                queue.Add(new AudioCommand(AudioCommandKind.Pause, i, 0f));
        });
        producer.Start();
        // If commands get lost, the count is never reached; the deadline ends the loop and the
        // comparison below fails instead of the test hanging.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (received.Count < Count && DateTime.UtcNow < deadline)
        {
            foreach (var c in queue.Take())
                received.Add(c.Voice);
        }
        producer.Join();

        Assert.Equal(Enumerable.Range(0, Count), received);
    }
}
