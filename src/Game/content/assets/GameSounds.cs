using Quorvel.Managers;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The game's sound sets by event; the clips are filled from the content folder when the first scene is built.</summary>
public sealed class GameSounds
{
    private readonly Dictionary<SoundSet, string> _clipNames = new();

    /// <summary>Makes the sets, without clips yet.</summary>
    public GameSounds()
    {
        // Balanced by ear and by measure (--audio-out): each set lands near the same loudness (a root mean square of
        // about 0.08 of full scale), none peaks above half of it, so a few at once stay under full scale.
        Chop = Set("Chop", "chop", 0.71f);
        LogPickUp = Set("LogPickUp", "log_pickup", 0.41f);
        Build = Set("Build", "wall_build", 0.6f);
        WallFixed = Set("WallFixed", "wall_fixed", 0.69f);
        WallHit = Set("WallHit", "wall_hit", 0.45f);
        WallBroken = Set("WallBroken", "wall_break", 0.66f);
        WaveStart = Set("WaveStart", "wave_start", 0.36f);
        Win = Set("Win", "win_jingle", 0.61f, oneShot: false);
        Lose = Set("Lose", "lose_sting", 0.45f, oneShot: false);
        Click = Set("Click", "button_click", 0.59f);
    }

    /// <summary>An axe biting into a tree.</summary>
    public SoundSet Chop { get; }

    /// <summary>Picking up a log.</summary>
    public SoundSet LogPickUp { get; }

    /// <summary>One step of building a wall.</summary>
    public SoundSet Build { get; }

    /// <summary>A wall made whole.</summary>
    public SoundSet WallFixed { get; }

    /// <summary>An enemy striking a wall.</summary>
    public SoundSet WallHit { get; }

    /// <summary>A wall giving way.</summary>
    public SoundSet WallBroken { get; }

    /// <summary>The day's wave starting.</summary>
    public SoundSet WaveStart { get; }

    /// <summary>Level won.</summary>
    public SoundSet Win { get; }

    /// <summary>Level lost.</summary>
    public SoundSet Lose { get; }

    /// <summary>A menu button.</summary>
    public SoundSet Click { get; }

    /// <summary>Every set.</summary>
    public IEnumerable<SoundSet> All => [Chop, LogPickUp, Build, WallFixed, WallHit, WallBroken, WaveStart, Win, Lose, Click];

    /// <summary>Loads each set's clip once (a missing file becomes silence with a warning).</summary>
    public void Load(AudioSystem audio)
    {
        foreach (var set in All)
        {
            if (set.soundsElements.Count == 0)
            {
                set.soundsElements.Add(audio.LoadClip(_clipNames[set]));
            }
        }
    }

    private SoundSet Set(string name, string clip, float volume, bool oneShot = true)
    {
        var set = new SoundSet { Name = name, tag = name, volume = volume, isOnePlayShoot = oneShot };
        _clipNames[set] = clip;
        return set;
    }
}
