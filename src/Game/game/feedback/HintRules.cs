namespace Stockade.Game.Feedback;

/// <summary>Which hint the day's situation calls for, and its words.</summary>
public static class HintRules
{
    /// <summary>Logs worth carrying into the fight, for mending the walls it beats.</summary>
    public const int SpareLogs = 6;

    /// <summary>The hint for <paramref name="s"/>: the most urgent thing to do first.</summary>
    public static HintKind Pick(in HintSituation s)
    {
        // A wall struck while the player already stands in it is not mended until the player walks in again.
        if (s.StandingInBrokenWall && s.Logs > 0)
        {
            return HintKind.StepOutAndIn;
        }

        if (s.FightRunning)
        {
            return s.WallsDown > 0 && s.Logs > 0 ? HintKind.MendDuringWave : HintKind.KeepThemOut;
        }

        if (s.WallsDown > 0)
        {
            return s.Logs > 0 ? HintKind.MendWalls : HintKind.ChopTrees;
        }

        if (s.Logs < SpareLogs)
        {
            return HintKind.GatherSpare;
        }

        return s.Inside ? HintKind.StartDay : HintKind.StepInside;
    }

    /// <summary>The line shown for <paramref name="kind"/> in full.</summary>
    public static string Text(HintKind kind) => kind switch
    {
        HintKind.ChopTrees => "Stand by a tree to chop it, then walk over its logs",
        HintKind.MendWalls => "Walk up to a broken wall with logs to mend it",
        HintKind.GatherSpare => "Chop spare logs: the walls will need mending during the day",
        HintKind.StepInside => "All walls stand: step inside the shelter",
        HintKind.StartDay => "Press Start: hold out until the time runs out",
        HintKind.KeepThemOut => "One blow fells you: keep them out",
        HintKind.MendDuringWave => "A wall is down: walk up to it with logs",
        HintKind.StepOutAndIn => "Step out of the wall and back in to mend it",
        _ => "",
    };

    /// <summary>The short reminder shown for <paramref name="kind"/> once its full line was seen.</summary>
    public static string Reminder(HintKind kind) => kind switch
    {
        HintKind.ChopTrees => "Chop trees",
        HintKind.MendWalls => "Mend the walls",
        HintKind.GatherSpare => "Chop spare logs",
        HintKind.StepInside => "Step inside",
        HintKind.StartDay => "Press Start",
        HintKind.KeepThemOut => "Keep them out",
        HintKind.MendDuringWave => "Mend the wall",
        HintKind.StepOutAndIn => "Step out and back in",
        _ => "",
    };
}
