using System.Numerics;
using Quorvel.Collectibles;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Game.Autoplay;

/// <summary>What one level of an autoplay run came to.</summary>
public readonly record struct LevelRun(int Level, bool Won, int LogsCollected, int WallsRepaired, int EnemiesSpawned, float Seconds)
{
    /// <summary>One line for the console: "level 1: won, 23 logs collected, 4 walls repaired, 10 enemies spawned, 61.2 s".</summary>
    public override string ToString()
        => FormattableString.Invariant($"level {Level}: {(Won ? "won" : "lost")}, {LogsCollected} logs collected, {WallsRepaired} walls repaired, {EnemiesSpawned} enemies spawned, {Seconds:0.0} s");
}

/// <summary>
/// A built-in player that plays through the input model a person uses: it holds the gamepad's stick (which drives
/// the on-screen joystick) and clicks the HUD's buttons with the mouse. Call <see cref="BeforeFrame"/> before each
/// frame is ticked. It chops until it carries what the damaged walls need and a reserve, rebuilds the walls, steps
/// inside and starts the day, keeps the walls up during the wave, then presses next level or retry.
/// </summary>
public sealed class AutoPlayer : IDisposable
{
    /// <summary>Logs kept back beyond what the walls need now, for repairs during the wave.</summary>
    public const int Reserve = 12;

    private const float Arrive = 0.3f;
    private const float ReplanEvery = 0.5f;
    private const float ButtonSettle = 0.6f;

    private readonly World _world;
    private readonly GameAssets _assets;
    private readonly List<Vector3> _path = [];
    private readonly List<Tree> _trees = [];
    private readonly List<CollectibleBehaviour> _logs = [];
    private readonly List<LevelRun> _runs = [];
    private readonly Queue<string> _requested = new();
    private readonly Action _onStart;
    private readonly Action _onWin;
    private readonly Action _onFail;
    private readonly Action _onWallFixed;
    private readonly GameResource.GameResourceEvent _onCollect;

    private GameObject? _level;
    private Shelter? _shelter;
    private EnemyWaveController? _wave;
    private int _pathIndex;
    private Vector3 _pathGoal = new(float.NaN);
    private float _replanAt;
    private Vector2? _releaseAt;
    private Button? _waiting;
    private float _waitingSince;
    private float _awayUntil;
    private float _stillSince;
    private Vector2 _written;
    private int _ignored;

    private bool _running;
    private int _levelNumber;
    private float _levelStart;
    private int _logs0;
    private int _walls0;
    private int _enemies;

    /// <summary>Starts playing the game installed on <paramref name="world"/> with <paramref name="assets"/>.</summary>
    public AutoPlayer(World world, GameAssets assets)
    {
        _world = world;
        _assets = assets;
        _onStart = LevelStarted;
        _onWin = () => Finish(true);
        _onFail = () => Finish(false);
        _onWallFixed = () => _walls0++;
        _onCollect = (id, amount, _) =>
        {
            if (id == "log")
            {
                _logs0 += amount;
            }
        };
        assets.GameplayStart.Register(_onStart);
        assets.LevelWin.Register(_onWin);
        assets.LevelFail.Register(_onFail);
        Wall.OnWallFixed.Add(_onWallFixed);
        GameResource.OnCollectResource.Add(_onCollect);
    }

    /// <summary>Whether walls struck during the wave are rebuilt; off, it plays the player who lets a fallen wall lie.</summary>
    public bool RepairsDuringWave { get; set; } = true;

    /// <summary>Called with each level's result as the level ends.</summary>
    public event Action<LevelRun>? LevelFinished;

    /// <summary>The levels played to an end so far.</summary>
    public IReadOnlyList<LevelRun> Runs => _runs;

    /// <summary>Writes this frame's input: the stick toward the next goal, or a click on a button that is offered.</summary>
    public void BeforeFrame()
    {
        var input = _world.Input.Writer;
        input.SetGamepadConnected(true);
        if (_releaseAt is { } at)
        {
            // Second half of a click: let go over the same point.
            input.SetMouse(at, false);
            _releaseAt = null;
            Steer(Vector2.Zero);
            return;
        }

        if (Hold)
        {
            Steer(Vector2.Zero);
            return;
        }

        if (ButtonToPress() is { } button)
        {
            Steer(Vector2.Zero);
            if (!ReferenceEquals(button, _waiting))
            {
                _waiting = button;
                _waitingSince = RealNow;
            }
            else if (RealNow - _waitingSince >= ButtonSettle)
            {
                Click(button);
                _waiting = null;
            }

            return;
        }

        _waiting = null;
        if (!Refresh())
        {
            Steer(Vector2.Zero);
            return;
        }

        var goal = _assets.IsGameStarted.Value ? DefendGoal() : PrepareGoal();
        Steer(goal is { } g ? Toward(g) : Vector2.Zero);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _assets.GameplayStart.Unregister(_onStart);
        _assets.LevelWin.Unregister(_onWin);
        _assets.LevelFail.Unregister(_onFail);
        Wall.OnWallFixed.Remove(_onWallFixed);
        GameResource.OnCollectResource.Remove(_onCollect);
    }

    private float Now => (float)_world.Time.TimeSinceStart;

    // Buttons are pressed on real time, so a paused game's panel can still be answered.
    private float RealNow => _world.Time.UnscaledTime;

    private PlayerController? Player => _assets.WaveLinks.Player is { } p && p.IsAlive() ? p : null;

    private void LevelStarted()
    {
        _running = true;
        _levelNumber = _assets.LevelsPlayed.Value;
        _levelStart = Now;
        _logs0 = 0;
        _walls0 = 0;
        _enemies = 0;
    }

    private void Finish(bool won)
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        var run = new LevelRun(_levelNumber, won, _logs0, _walls0, Math.Max(_enemies, _wave?.spawnedEnemies.Count ?? 0), Now - _levelStart);
        _runs.Add(run);
        LevelFinished?.Invoke(run);
    }

    // The level's pieces, found again whenever another level or a reloaded scene is in place.
    private bool Refresh()
    {
        var level = _assets.CurrentLevelObject.Value;
        if (!level.IsAlive() || Player is null)
        {
            return false;
        }

        if (!ReferenceEquals(level, _level) || !_shelter.IsAlive())
        {
            _level = level;
            _shelter = level!.GetComponentInChildren<Shelter>();
            _wave = level.GetComponentInChildren<EnemyWaveController>();
            _pathGoal = new Vector3(float.NaN);
        }

        if (_wave is not null)
        {
            _enemies = Math.Max(_enemies, _wave.spawnedEnemies.Count);
        }

        return _shelter is not null;
    }

    /// <summary>Presses the named button once it is offered, before anything else (the screenshot tour opens the pause panel so).</summary>
    public void Press(string buttonName) => _requested.Enqueue(buttonName);

    /// <summary>True while asked-for presses are still waiting.</summary>
    public bool Pressing => _requested.Count > 0;

    /// <summary>Seconds of the current level so far.</summary>
    public float LevelTime => Now - _levelStart;

    /// <summary>Holds the built-in player still (the stick centred, no clicks) while true.</summary>
    public bool Hold { get; set; }

    private Button? ButtonToPress()
    {
        if (_requested.Count > 0)
        {
            var wanted = FindActive(_requested.Peek());
            if (wanted is not null && RealNow - _waitingSince >= ButtonSettle && ReferenceEquals(wanted, _waiting))
            {
                _requested.Dequeue();
            }

            return wanted;
        }

        foreach (var name in ButtonNames)
        {
            var found = FindActive(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static readonly string[] ButtonNames = [MainScene.StartButtonName, "NextLevelButton", "RetryButton"];

    private Button? FindActive(string name)
    {
        foreach (var root in _world.ActiveScene.RootObjects)
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            var t = root.Transform.Find(name) ?? FindDeep(root.Transform, name);
            if (t is not null && t.GameObject.ActiveInHierarchy && t.GameObject.GetComponent<Button>() is { Interactable: true } b)
            {
                return b;
            }
        }

        return null;
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void Click(Button button)
    {
        if (button.Transform is not RectTransform rt)
        {
            return;
        }

        var centre = rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));
        var at = new Vector2(centre.X, centre.Y);
        _world.Input.Writer.SetMouse(at, true);
        _releaseAt = at;
    }

    private void Steer(Vector2 stick)
    {
        // A stick held while the joystick was let go (a new day) is ignored until it moves, as with a real pad:
        // centre it for a frame when the joystick has not followed for a few frames.
        var joystick = (Player?.playerMovement as PlayerMovement)?.joystick;
        if (stick != Vector2.Zero && joystick is not null && joystick.Direction == Vector2.Zero && _written != Vector2.Zero)
        {
            if (++_ignored >= 3)
            {
                _ignored = 0;
                stick = Vector2.Zero;
            }
        }
        else
        {
            _ignored = 0;
        }

        _written = stick;
        _world.Input.Writer.SetGamepadSticks(stick, Vector2.Zero);
    }

    private Vector3 At => Player!.Transform.Position;

    // Preparation: pick up what lies around, chop until the walls and the reserve are covered, rebuild, go inside.
    private Vector3? PrepareGoal()
    {
        var carried = _assets.LogsCollected.Value;
        var needed = 0;
        Wall? nearestDamaged = null;
        var best = float.MaxValue;
        foreach (var wall in _shelter!.ShelterWalls)
        {
            if (wall is null || wall.CurrentState == WallState.Full)
            {
                continue;
            }

            needed += Remaining(wall);
            var d = Flat(wall.Transform.Position - At);
            if (d < best)
            {
                best = d;
                nearestDamaged = wall;
            }
        }

        if (NearestLog() is { } log)
        {
            return log;
        }

        if (carried < needed + Reserve && NearestStandingTree() is { } tree)
        {
            var p = tree.Transform.Position;
            var inward = Flat(p) > 0.01f ? Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z)) : Vector3.UnitZ;
            return p + inward * 1.2f;
        }

        if (nearestDamaged is not null && carried > 0)
        {
            return RepairPoint(nearestDamaged, outside: !_shelter.isInside);
        }

        return _shelter.Transform.Position;
    }

    // The wave: stay in the middle, and rebuild from inside whichever wall is down the most while logs last.
    private Vector3? DefendGoal()
    {
        var centre = _shelter!.Transform.Position;
        if (Now < _awayUntil)
        {
            return centre;
        }

        Wall? worst = null;
        foreach (var wall in _shelter.ShelterWalls)
        {
            // A fallen wall lets the enemies in; standing in its gap is how a day is lost, so only walls still up are mended.
            if (wall is null || wall.CurrentState is WallState.Full or WallState.Destroyed)
            {
                continue;
            }

            if (worst is null || wall.currentHealth < worst.currentHealth || wall.isFixing)
            {
                worst = wall;
                if (wall.isFixing)
                {
                    break;
                }
            }
        }

        if (worst is null || _assets.LogsCollected.Value <= 0 || !RepairsDuringWave)
        {
            return centre;
        }

        var point = RepairPoint(worst, outside: false);
        if (Flat(point - At) <= Arrive && !worst.isFixing)
        {
            // Standing in the wall's volume when it was struck starts nothing: step out and come back in.
            if (Now - _stillSince > 0.4f)
            {
                _awayUntil = Now + 0.6f;
            }
        }
        else
        {
            _stillSince = Now;
        }

        return point;
    }

    private static Vector3 RepairPoint(Wall wall, bool outside)
    {
        var p = wall.Transform.Position;
        var centre = wall.Transform.Parent?.Position ?? Vector3.Zero;
        var outward = p - centre;
        outward.Y = 0f;
        outward = outward.LengthSquared() > 0f ? Vector3.Normalize(outward) : Vector3.UnitZ;
        return p + outward * (outside ? 1.3f : -1.2f);
    }

    private static int Remaining(Wall wall)
    {
        foreach (var entry in wall.resourcesNeededs)
        {
            if (entry.stateTarget == wall.CurrentState)
            {
                return Math.Max(0, (int)MathF.Ceiling((1f - wall.percentageCompleted) * entry.amount - 0.01f));
            }
        }

        return 0;
    }

    private Vector3? NearestLog()
    {
        _logs.Clear();
        _world.FindObjectsOfType(_logs);
        Vector3? best = null;
        var distance = float.MaxValue;
        foreach (var log in _logs)
        {
            if (log.IsMarkedForDestroy || log.collider is { Enabled: false })
            {
                continue;
            }

            var d = Flat(log.Transform.Position - At);
            if (d < distance)
            {
                distance = d;
                best = log.Transform.Position;
            }
        }

        return best;
    }

    private Tree? NearestStandingTree()
    {
        _trees.Clear();
        _world.FindObjectsOfType(_trees);
        Tree? best = null;
        var distance = float.MaxValue;
        foreach (var tree in _trees)
        {
            if (tree.isCollect)
            {
                continue;
            }

            var d = Flat(tree.Transform.Position - At);
            if (d < distance)
            {
                distance = d;
                best = tree;
            }
        }

        return best;
    }

    // The stick toward the goal along a planned way, replanned now and then; unstuck by a new plan.
    private Vector2 Toward(Vector3 goal)
    {
        var at = At;
        if (Flat(goal - at) <= Arrive * 0.5f)
        {
            return Vector2.Zero;
        }

        if (Flat(goal - _pathGoal) > 0.2f || Now >= _replanAt)
        {
            _world.Navigation.FindPath(at, goal, _path);
            _path.Add(goal);
            _pathIndex = 0;
            _pathGoal = goal;
            _replanAt = Now + ReplanEvery;
        }

        while (_pathIndex < _path.Count - 1 && Flat(_path[_pathIndex] - at) <= Arrive)
        {
            _pathIndex++;
        }

        var to = _path[_pathIndex] - at;
        to.Y = 0f;
        var length = to.Length();
        if (length < 1e-4f)
        {
            return Vector2.Zero;
        }

        // Ease in over the last half metre so the player stops where it is sent.
        var strength = Math.Clamp(length / 0.5f, 0.35f, 1f);
        return new Vector2(to.X / length, to.Z / length) * strength;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
