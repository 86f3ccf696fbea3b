/*
 * Steps a ResizeTour by hand, one loop turn per frame, and records the frame of each requested
 * size and each picture. Next is asked before Shot in every frame, and the loop ends when Done
 * turns true. The recorded frames are then compared with values worked out from the tour's own
 * LeadInFrames and FramesPerSize.
 */
namespace Stockade.Game.Tests.CommandLine;

public sealed class ResizeTourTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stockade-resize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void Each_size_is_asked_for_once_after_the_lead_in_and_pictured_on_its_last_frame_then_the_tour_ends()
    {
        var tour = new ResizeTour([(200, 200), (4000, 3000)], _folder);
        var resizes = new List<(int Frame, (int, int) Size)>();
        var shots = new List<(int Frame, string Name)>();
        var frame = 0;
        // The limit of 1000 frames makes a tour that never finishes fail the asserts below instead
        // of hanging the test.
        for (; !tour.Done && frame < 1000; frame++)
        {
            if (tour.Next() is { } size)
            {
                resizes.Add((frame, size));
            }

            if (tour.Shot() is { } path)
            {
                shots.Add((frame, Path.GetFileName(path)));
            }
        }

        const int lead = ResizeTour.LeadInFrames, hold = ResizeTour.FramesPerSize;
        Assert.Equal([(lead, (200, 200)), (lead + hold, (4000, 3000))], resizes);
        // Frames count from 0, so the first size is held from lead to lead + hold - 1 and pictured
        // on that last frame, one before the next resize.
        Assert.Equal([(lead + hold - 1, "window-200x200.png"), (lead + 2 * hold - 1, "window-4000x3000.png")], shots);

        // The frame after the last picture finds the tour over, so the window stops before ticking it.
        Assert.Equal(lead + 2 * hold + 1, frame);
        // The test never creates this folder, so the tour must have done it.
        Assert.True(Directory.Exists(_folder));
    }
}
