namespace Stockade.Game.Autoplay;

/// <summary>How the built-in player plays.</summary>
public enum AutoplayProfile
{
    /// <summary>Knows the whole scene, reacts at once and keeps the walls up during the wave.</summary>
    Expert,

    /// <summary>Knows only what the screen shows, reacts late, steers with a wobble and follows the hints.</summary>
    Novice,

    /// <summary>Rebuilds, steps inside, starts the day, then stands still in the middle of the shelter.</summary>
    Passive,
}
