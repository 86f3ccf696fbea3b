using Quorvel.Managers;
using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>
/// Watches the current level's trees and walls and answers what happens to them with a sound and a haptic pulse:
/// each log a tree drops is a chop; during the fight a wall's health going down is a hit, and a wall reaching
/// <see cref="WallState.Destroyed"/> is a fall.
/// </summary>
public class LevelSounds : Behaviour
{
    private readonly List<Wall> _walls = new();
    private readonly List<float> _health = new();
    private readonly List<WallState> _states = new();
    private readonly List<Tree> _trees = new();
    private readonly List<int> _dropped = new();

    /// <summary>The level object now in the scene; its walls are watched.</summary>
    public SharedObject? currentLevel;

    /// <summary>True while the day's fight runs; walls only count as struck then (a level's start damage is silent).</summary>
    public SharedBool? isGameStarted;

    /// <summary>The sound player's signal.</summary>
    public SoundSetSignal? playSound;

    /// <summary>The haptics' signal (a <see cref="HapticPattern"/> number).</summary>
    public IntSignal? vibrate;

    /// <summary>Raised for each log a tree drops.</summary>
    public SoundSet? chopSound;

    /// <summary>Raised when a wall takes a blow and still stands.</summary>
    public SoundSet? hitSound;

    /// <summary>Played when a wall takes a blow and still stands.</summary>
    public HapticPattern hitHaptic = HapticPattern.RigidImpact;

    /// <summary>Raised when a wall falls.</summary>
    public SoundSet? brokenSound;

    /// <summary>Played when a wall falls.</summary>
    public HapticPattern brokenHaptic = HapticPattern.HeavyImpact;

    private GameObject? _watched;

    /// <summary>The walls watched now.</summary>
    public IReadOnlyList<Wall> Walls => _walls;

    /// <summary>The trees watched now.</summary>
    public IReadOnlyList<Tree> Trees => _trees;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var level = currentLevel?.Value;
        if (!ReferenceEquals(level, _watched))
        {
            Watch(level);
        }

        for (var i = 0; i < _trees.Count; i++)
        {
            var tree = _trees[i];
            if (tree.IsDestroyed)
            {
                continue;
            }

            var dropped = tree.currentDroppped;
            if (dropped > _dropped[i])
            {
                Play(chopSound, HapticPattern.None);
            }

            _dropped[i] = dropped;
        }

        for (var i = 0; i < _walls.Count; i++)
        {
            var wall = _walls[i];
            if (wall.IsDestroyed)
            {
                continue;
            }

            var health = wall.currentHealth;
            var state = wall.currentState;
            if (isGameStarted is { Value: false })
            {
                // Nothing strikes a wall before the fight.
            }
            else if (state == WallState.Destroyed && _states[i] != WallState.Destroyed)
            {
                Play(brokenSound, brokenHaptic);
            }
            else if (health < _health[i])
            {
                Play(hitSound, hitHaptic);
            }

            _health[i] = health;
            _states[i] = state;
        }
    }

    private void Watch(GameObject? level)
    {
        _watched = level;
        _walls.Clear();
        _health.Clear();
        _states.Clear();
        _trees.Clear();
        _dropped.Clear();
        if (level is null || level.IsDestroyed)
        {
            return;
        }

        level.GetComponentsInChildren(_trees, includeInactive: true);
        for (var i = 0; i < _trees.Count; i++)
        {
            _dropped.Add(_trees[i].currentDroppped);
        }

        level.GetComponentsInChildren(_walls, includeInactive: true);
        for (var i = 0; i < _walls.Count; i++)
        {
            _health.Add(_walls[i].currentHealth);
            _states.Add(_walls[i].currentState);
        }
    }

    private void Play(SoundSet? sound, HapticPattern haptic)
    {
        if (sound is not null)
        {
            playSound?.Raise(sound);
        }

        if (haptic != HapticPattern.None)
        {
            vibrate?.Raise((int)haptic);
        }
    }
}
