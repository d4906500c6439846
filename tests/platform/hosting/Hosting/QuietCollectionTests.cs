using Vozere.Platform.Hosting;

namespace Vozere.Platform.Tests.Hosting;

public sealed class QuietCollectionTests
{
    private const long Enough = QuietCollection.AllocatedBytes;

    private long _allocated;
    private int _collections;

    private QuietCollection Collection() => new(() => _collections++, () => _allocated);

    /// <summary>Frames at 60 a second from <paramref name="from"/>; returns the time after the last.</summary>
    private static double Frames(QuietCollection quiet, double from, int count, bool busy)
    {
        for (var i = 0; i < count; i++)
            quiet.AfterFrame(from + i / 60.0, busy);
        return from + count / 60.0;
    }

    [Theory]
    [InlineData(40, Enough, 1)]          // quiet for two thirds of a second after enough was allocated
    [InlineData(20, Enough, 0)]          // a third of a second is a pause between keys, not quiet
    [InlineData(40, Enough - 1, 0)]      // too little garbage to be worth a collection
    public void Collects_only_after_half_a_second_of_quiet_and_enough_allocation(int quietFrames, long allocated, int expected)
    {
        var quiet = Collection();
        var t = Frames(quiet, 0, 10, busy: true);
        _allocated = allocated;
        Frames(quiet, t, quietFrames, busy: false);

        Assert.Equal(expected, _collections);
    }

    [Fact]
    public void A_long_quiet_collects_once_and_a_busy_frame_starts_the_wait_again()
    {
        var quiet = Collection();
        _allocated = 3 * Enough;
        var t = Frames(quiet, 0, 600, busy: false);
        Assert.Equal(1, _collections);

        _allocated += Enough;
        t = Frames(quiet, t, 1, busy: true);
        t = Frames(quiet, t, 20, busy: false);
        Assert.Equal(1, _collections);
        Frames(quiet, t, 20, busy: false);
        Assert.Equal(2, _collections);
    }
}
