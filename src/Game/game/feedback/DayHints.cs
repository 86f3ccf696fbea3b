using Stockade.Engine;

namespace Stockade.Game.Feedback;

/// <summary>
/// The day's hint line: says what to do next from the level's shelter, the logs carried and whether the fight runs.
/// A hint reads in full the first time it comes up in a launch and as a short reminder afterwards.
/// </summary>
public sealed class DayHints : Behaviour
{
    /// <summary>The level's shelter object, set by each level as it is built.</summary>
    public SharedObject? shelterObject;

    /// <summary>The logs carried.</summary>
    public SharedInt? logs;

    /// <summary>True while the day's fight runs.</summary>
    public SharedBool? isGameStarted;

    /// <summary>The hints seen in this launch (kept across retries), or null to always show them in full.</summary>
    public HintMemory? memory;

    /// <summary>The panel shown while there is a hint.</summary>
    public GameObject? panel;

    /// <summary>The line.</summary>
    public Text? text;

    private Shelter? _shelter;
    private GameObject? _shelterFrom;
    private bool _shown;

    /// <summary>The hint shown now.</summary>
    public HintKind Current { get; private set; }

    /// <summary>Whether <see cref="Current"/> shows as its short reminder.</summary>
    public bool ShowsReminder { get; private set; }

    /// <summary>The situation as the hint line reads it this frame.</summary>
    public HintSituation Situation()
    {
        var shelter = Shelter();
        if (shelter is null)
        {
            return default;
        }

        var down = 0;
        var inBroken = false;
        foreach (var wall in shelter.ShelterWalls)
        {
            if (wall is null || wall.CurrentState == WallState.Full)
            {
                continue;
            }

            down++;
            inBroken |= wall.isIntercting && !wall.isFixing;
        }

        return new HintSituation(isGameStarted?.Value == true, logs?.Value ?? 0, down, shelter.isInside, inBroken);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Current != HintKind.None && (World.Input.GetKeyDown(Key.Tab) || World.Input.Gamepad.GetButtonDown(GamepadButton.Select)))
        {
            memory?.Skip();
        }

        var kind = Shelter() is null || memory?.Skipped == true ? HintKind.None : HintRules.Pick(Situation());
        if (_shown && kind == Current)
        {
            return;
        }

        _shown = true;
        Current = kind;

        // Read in full the first time in a launch; a hint that comes back (a retry included) is a reminder.
        ShowsReminder = memory?.Seen(kind) == true;
        if (kind != HintKind.None)
        {
            memory?.MarkSeen(kind);
        }
        if (text is not null)
        {
            text.Value = ShowsReminder ? HintRules.Reminder(kind) : HintRules.Text(kind);
        }

        panel?.SetActive(kind != HintKind.None);
    }

    private Shelter? Shelter()
    {
        var from = shelterObject?.Value;
        if (!ReferenceEquals(from, _shelterFrom))
        {
            _shelterFrom = from;
            _shelter = from.IsAlive() ? from!.GetComponent<Shelter>() : null;
        }

        return _shelter.IsAlive() ? _shelter : null;
    }
}
