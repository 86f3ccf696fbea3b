/*
 * Holds the game's tuning as an immutable record whose parameter defaults double as the built-in
 * tuning. Load asks ContentLoader for the file and answers a ContentException with Default, so a
 * file refused that way still yields a complete set of values. Validate hands ContentCheck one
 * range rule per value, through two helpers where the ranges share a shape.
 */
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The tuning of the whole game as its data file holds it.</summary>
public sealed record TuningData(
    float PlayerSpeed = 5f,
    float PlayerHealth = 10f,
    float EnemySpeed = 2.2f,
    float EnemyDamage = 2f,
    int WallHealth = 10,
    int DamagedLogs = 5,
    float DamagedTime = 5f,
    int BrokenLogs = 4,
    float BrokenTime = 4f,
    int DestroyedLogs = 6,
    float DestroyedTime = 6f,
    float WinPanelDelay = 1.5f,
    float LosePanelDelay = 2f) : IContentRecord
{
    /// <summary>Where the tuning lives inside the content folder.</summary>
    public const string Path = "data/tuning.json";

    /// <summary>The tuning built into the game.</summary>
    public static TuningData Default { get; } = new();

    /// <summary>The wall costs this tuning gives.</summary>
    public WallCosts WallCosts => new(WallHealth, DamagedLogs, DamagedTime, BrokenLogs, BrokenTime, DestroyedLogs, DestroyedTime);

    /// <inheritdoc />
    public void Validate(ContentCheck check)
    {
        Positive(check, PlayerSpeed, "playerSpeed", 30f);
        Positive(check, PlayerHealth, "playerHealth", 1000f);
        Positive(check, EnemySpeed, "enemySpeed", 30f);
        Positive(check, EnemyDamage, "enemyDamage", 1000f);
        // A wall needs at least one point of health, so 0 is refused while 1 and 1000 both pass.
        check.Require(WallHealth is >= 1 and <= 1000, "wallHealth", $"is {WallHealth}; it must be 1 to 1000");
        Logs(check, DamagedLogs, "damagedLogs");
        Logs(check, BrokenLogs, "brokenLogs");
        Logs(check, DestroyedLogs, "destroyedLogs");
        Positive(check, DamagedTime, "damagedTime", 120f);
        Positive(check, BrokenTime, "brokenTime", 120f);
        Positive(check, DestroyedTime, "destroyedTime", 120f);
        // Zero is a legal delay here, which Positive would refuse, so the range is written out: 0
        // and 30 pass, -0.5 and NaN do not.
        check.Require(float.IsFinite(WinPanelDelay) && WinPanelDelay is >= 0f and <= 30f, "winPanelDelay", $"is {WinPanelDelay}; it must be 0 to 30 seconds");
        check.Require(float.IsFinite(LosePanelDelay) && LosePanelDelay is >= 0f and <= 30f, "losePanelDelay", $"is {LosePanelDelay}; it must be 0 to 30 seconds");
    }

    /// <summary>Reads the tuning; a broken file is reported (file, entry, problem) and the built-in tuning is used.</summary>
    public static TuningData Load(string relativePath = Path)
    {
        try
        {
            return ContentLoader.Load<TuningData>(relativePath);
        }
        catch (ContentException e)
        {
            // Only a ContentException ends here; any other exception goes on to the caller.
            DevLog.Error(e.Message + " The built-in tuning is used instead.");
            return Default;
        }
    }

    /// <summary>
    /// The lower bound is exclusive and the upper inclusive: with most at 30, a speed of 30 passes,
    /// while 0, 30.1 and NaN are refused.
    /// </summary>
    private static void Positive(ContentCheck check, float value, string field, float most)
        => check.Require(float.IsFinite(value) && value > 0f && value <= most, field, $"is {value}; it must be more than 0 and at most {most}");

    /// <summary>
    /// Both ends are included, so no repair can be free: 0 logs is refused and 1 passes.
    /// </summary>
    private static void Logs(ContentCheck check, int value, string field)
        => check.Require(value is >= 1 and <= 100, field, $"is {value}; a repair costs 1 to 100 logs");
}
