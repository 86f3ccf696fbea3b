namespace Stockade.Engine;

/// <summary>What was asked of an audio device.</summary>
public enum AudioRequestKind
{
    /// <summary>A clip was loaded.</summary>
    Load,

    /// <summary>A source started its own clip, replacing what it played.</summary>
    Play,

    /// <summary>A one-shot was layered over whatever the source plays.</summary>
    OneShot,

    /// <summary>A voice was stopped.</summary>
    Stop,

    /// <summary>A playing voice's volume changed.</summary>
    Volume,

    /// <summary>A playing voice's pitch changed.</summary>
    Pitch,
}
