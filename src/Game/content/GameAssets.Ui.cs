using Quorvel.Managers;
using Quorvel.UI;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The menus', sound's and haptics' shared signals and values.</summary>
public sealed partial class GameAssets
{
    /// <summary>The audio setting, loaded from the store by the pause menu.</summary>
    public SharedBool AudioStatus { get; } = new() { Name = "AudioStatus", Value = true };

    /// <summary>The vibration setting, loaded from the store by the pause menu.</summary>
    public SharedBool VibrationStatus { get; } = new() { Name = "VibrationStatus", Value = true };

    /// <summary>Whether the pause panel is open.</summary>
    public SharedBool PausePanelOpen { get; } = new() { Name = "PausePanelOpen" };

    /// <summary>The pause panel opened.</summary>
    public Signal PausePanelOpened { get; } = new() { Name = "PausePanelOpened" };

    /// <summary>The pause panel closed.</summary>
    public Signal PausePanelClosed { get; } = new() { Name = "PausePanelClosed" };

    /// <summary>The pause panel's restart button.</summary>
    public Signal PauseReload { get; } = new() { Name = "PauseReload" };

    /// <summary>Show the win panel (after its delay).</summary>
    public Signal WinScreenShown { get; } = new() { Name = "WinScreenShown" };

    /// <summary>Show the lose panel (after its delay).</summary>
    public Signal LoseScreenShown { get; } = new() { Name = "LoseScreenShown" };

    /// <summary>The level-change transition has covered the screen.</summary>
    public Signal TransitionCovered { get; } = new() { Name = "TransitionCovered" };

    /// <summary>Whether the scene starts under the level-change transition.</summary>
    public SharedBool TransitionStartsCovered { get; } = new() { Name = "TransitionStartsCovered" };

    /// <summary>Play a sound set through the scene's sound player.</summary>
    public SoundSetSignal PlaySound { get; } = new() { Name = "PlaySound" };

    /// <summary>Play a one-shot haptic pattern (a <see cref="HapticPattern"/> number), following the vibration setting.</summary>
    public IntSignal Vibrate { get; } = new() { Name = "Vibrate" };

    /// <summary>How fast the tutorial's frames run.</summary>
    public SharedFloat TutorialSpeed { get; } = new() { Name = "TutorialSpeed", Value = 1f };

    /// <summary>Whether the tutorial's line of text shows.</summary>
    public SharedBool ShowTutorialText { get; } = new() { Name = "ShowTutorialText", Value = true };

    /// <summary>The first level's hand-drag tutorial.</summary>
    public TutorialType HandDragTutorial { get; } = CreateHandDragTutorial();

    /// <summary>The game's sound sets.</summary>
    public GameSounds Sounds { get; } = new();

    private static TutorialType CreateHandDragTutorial()
    {
        var t = new TutorialType { Name = "HandDragTutorial", text = "Drag to walk. Chop trees, then fix every wall." };
        for (var i = 0; i < 8; i++)
        {
            t.sprites.Add(Sprite.FromFile("HandDrag" + i, "ui/hand_drag_" + i + ".png", 450, 360));

            // 30ths of a second: linger at the ends of the drag.
            t.times.Add(i is 2 or 6 ? 8f : 5f);
        }

        return t;
    }
}

/// <summary>The game's sound sets by event; the clips are filled from the content folder when the first scene is built.</summary>
public sealed class GameSounds
{
    private readonly Dictionary<SoundSet, string> _clipNames = new();

    /// <summary>Makes the sets, without clips yet.</summary>
    public GameSounds()
    {
        Chop = Set("Chop", "chop", 0.8f);
        LogPickUp = Set("LogPickUp", "log_pickup", 0.7f);
        Build = Set("Build", "wall_build", 0.8f);
        WallFixed = Set("WallFixed", "wall_fixed", 0.8f);
        WallHit = Set("WallHit", "wall_hit", 0.75f);
        WallBroken = Set("WallBroken", "wall_break", 0.8f);
        WaveStart = Set("WaveStart", "wave_start", 0.8f);
        Win = Set("Win", "win_jingle", 0.8f, oneShot: false);
        Lose = Set("Lose", "lose_sting", 0.8f, oneShot: false);
        Click = Set("Click", "button_click", 0.6f);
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
