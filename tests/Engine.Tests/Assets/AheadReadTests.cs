/*
 * Checks AheadWork, which runs reads on background readers ahead of need and hands over their
 * results through Take. A Take whose read has not started yet runs it on the calling thread, a
 * later Take returns the same result without reading again, and a failed read throws its exception
 * to the taker.
 */
namespace PolarBat.Engine.Tests.Assets;

public class AheadReadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_read_still_waiting_behind_others_is_read_by_the_load_that_needs_it_and_only_once()
    {
        var gate = new ManualResetEventSlim();
        // More slow reads than there are readers, so every reader is busy and the wanted read waits in line.
        var slow = Enumerable.Range(0, 8).Select(_ => AheadWork.Run(() => gate.Wait(Patience))).ToArray();
        int reads = 0;
        int readOn = 0;
        var wanted = AheadWork.Run(() =>
        {
            Interlocked.Increment(ref reads);
            readOn = Environment.CurrentManagedThreadId;
            return "atlas";
        });
        try
        {
            string? loaded = null;
            int loadOn = 0;
            var load = new Thread(() =>
            {
                loadOn = Environment.CurrentManagedThreadId;
                loaded = wanted.Take();
            });
            load.Start();

            // A finished Join also makes the load thread's writes visible here, so loadOn and
            // readOn can be compared without a lock.
            Assert.True(load.Join(Patience), "the load waited for readers busy with files it does not need");
            Assert.Equal("atlas", loaded);
            Assert.Equal(loadOn, readOn);
        }
        finally
        {
            // Opened even when an assert fails, or the slow reads would hold their readers until
            // Patience ran out.
            gate.Set();
        }
        foreach (var read in slow)
            read.Take();
        Assert.Equal("atlas", wanted.Take());
        Assert.Equal(1, reads);
    }

    [Fact]
    public void A_read_that_threw_throws_the_same_to_whoever_takes_it()
    {
        var read = AheadWork.Run<string>(() => throw new InvalidDataException("not a PNG"));

        // Assert.Throws matches the exact type, so an AggregateException around the error would
        // fail here.
        Assert.Equal("not a PNG", Assert.Throws<InvalidDataException>(() => read.Take()).Message);
    }
}
