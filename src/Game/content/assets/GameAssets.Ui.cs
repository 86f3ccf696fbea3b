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
