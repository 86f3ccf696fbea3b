using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Enemies;

/// <summary>The wave table as its data file holds it: day ranges in order, the last one may stay open.</summary>
public sealed record WaveTableData(List<WaveEntryData> Waves) : IContentRecord
{
    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        if (Waves.Count == 0)
        {
            check.Fail("waves", "lists no wave; at least one range of days is needed");
            return;
        }

        if (FirstUncovered(Waves) is { } day)
        {
            check.Fail("waves", $"day {day} is covered by no entry (every day from 1 on is played; leave the last entry's endWaveDay out to keep it open)");
        }
    }

    /// <summary>The first day from 1 on that no entry covers, or null when every day is covered.</summary>
    internal static long? FirstUncovered(IReadOnlyList<WaveEntryData> waves)
    {
        var day = 1L;
        while (true)
        {
            var reach = -1L;
            foreach (var w in waves)
            {
                if (w.InitialWaveDay <= day && day <= w.LastDay)
                {
                    reach = Math.Max(reach, w.LastDay);
                }
            }

            if (reach < day)
            {
                return day;
            }

            if (reach >= int.MaxValue)
            {
                return null;
            }

            day = reach + 1;
        }
    }
}
