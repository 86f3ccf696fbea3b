/*
 * Pins down how a RequestRecord trims itself when full, how switching recording off differs from
 * clearing, and that the headless haptics device stores its calls under the same limit. The
 * numbers rest on a limit of 4096 entries and a trim of 2048.
 */
namespace Stockade.Engine.Tests.Platform;

public class RequestRecordTests
{
    [Fact]
    public void A_full_record_drops_its_oldest_half_keeps_the_newest_in_order_and_never_grows_its_room()
    {
        var record = new RequestRecord<int>();
        record.Add(0);
        // Read after the first Add, so the room held at that point must already do for the 4096
        // entries that follow.
        var room = CapacityOf(record);
        for (var i = 1; i <= 4096; i++)
        {
            record.Add(i);
        }

        // 4096 kept, then the 4097th arrives: the first 2048 go.
        Assert.Equal(2049, record.Requests.Count);
        Assert.Equal(2048, record.Requests[0]);
        Assert.Equal(4096, record.Requests[^1]);
        Assert.Equal(room, CapacityOf(record));
    }

    [Fact]
    public void With_recording_off_nothing_is_kept_and_clearing_forgets_what_was()
    {
        var record = new RequestRecord<int>();
        record.Add(1);
        record.Recording = false;
        record.Add(2);
        Assert.Equal([1], record.Requests);
        record.Clear();
        Assert.Empty(record.Requests);
    }

    [Fact]
    public void The_headless_devices_keep_their_requests_in_such_a_record()
    {
        var haptics = new HeadlessHapticsDevice();
        for (var i = 0; i < 5000; i++)
        {
            haptics.StartContinuous(i / 5000f, 0.5f, 1f);
        }

        // 5000 requests pass the limit once, which leaves 5000 - 2048 = 2952; the test asks only
        // for the range.
        Assert.InRange(haptics.Requests.Count, 1, 4096);
        Assert.Equal(4999 / 5000f, haptics.Requests[^1].Intensity);
        haptics.Recording = false;
        haptics.StopContinuous();
        Assert.Equal(HapticRequestKind.StartContinuous, haptics.Requests[^1].Kind);
    }

    /// <summary>
    /// The cast throws if Requests stops being a List, the type that exposes Capacity.
    /// </summary>
    private static int CapacityOf(RequestRecord<int> record) => ((List<int>)record.Requests).Capacity;
}
