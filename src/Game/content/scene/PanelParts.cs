using Quorvel.Managers;
using Quorvel.UI;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The menus: the pause manager, the three panels, the level label, the tutorial, the level transition, the sound player and the day's tally.</summary>
public sealed record PanelParts(PauseMangerBehaviour Pause, GameObject PausePanel, GameObject WinPanel, GameObject LosePanel, UpdateLabelBehaviour LevelLabel, TutorialManager Tutorial, FadeManagerBehaviour Transition, SoundParts Sound, DayTally Tally);
