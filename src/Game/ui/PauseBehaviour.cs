using Stockade.Engine;

/// <summary>Freezes and resumes game time.</summary>
public class PauseBehaviour : Behaviour
{
    /// <summary>Time scale 0 while paused, 1 otherwise.</summary>
    public void SetPauseState(bool isPaused) => World.Time.TimeScale = isPaused ? 0f : 1f;
}
