using Stockade.Engine;
using Stockade.Game.Autoplay;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>
/// An autoplay session of the executable: the built-in player, one printed line per level, a stop after the levels
/// asked for, and the count of error lines logged meanwhile (any error makes the run fail).
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    /// <summary>Exit code of an autoplay run that logged an error or got stuck in a level.</summary>
    public const int FailedExitCode = 5;

    /// <summary>Simulated seconds a level may last before the run gives up on it.</summary>
    public const float LevelTimeLimit = 900f;

    private readonly World _world;
    private readonly AutoPlayer _player;
    private readonly int? _levels;
    private readonly TextWriter _out;
    private readonly Action? _knockDown;
    private float _levelSince;
    private int _seen;
    private readonly LogErrorCount _errors = new();

    /// <summary>
    /// Starts playing the game on <paramref name="world"/>; lines go to <paramref name="output"/>. A
    /// <paramref name="lazy"/> run plays the careless player: the wall nearest the first spawn point (the northmost)
    /// falls as each day starts, and nothing is mended during the wave. <paramref name="profile"/> picks the player.
    /// </summary>
    public AutoplayRun(World world, GameAssets assets, int? levels, TextWriter output, bool lazy = false, AutoplayProfile profile = AutoplayProfile.Expert)
    {
        _world = world;
        Assets = assets;
        _levels = levels;
        _out = output;
        _player = new AutoPlayer(world, assets) { Profile = profile, Seed = assets.LaunchSeed };
        if (lazy)
        {
            _player.RepairsDuringWave = false;
        }

        if (lazy)
        {
            _knockDown = KnockDownNorthWall;
            assets.StartGame.Register(_knockDown);
        }

        _player.LevelFinished += run =>
        {
            _out.WriteLine(run.ToString());
            _out.Flush();
            DevLog.Info("Autoplay: " + run);
        };
    }

    /// <summary>The game's shared assets.</summary>
    public GameAssets Assets { get; }

    /// <summary>The built-in player.</summary>
    public AutoPlayer Player => _player;

    /// <summary>Error lines logged since the run began.</summary>
    public int Errors => _errors.Count;

    /// <summary>True once a level ran past <see cref="LevelTimeLimit"/>.</summary>
    public bool Stuck { get; private set; }

    /// <summary>The levels that have ended.</summary>
    public IReadOnlyList<LevelRun> Runs => _player.Runs;

    /// <summary>The process exit code the run has earned so far.</summary>
    public int ExitCode => Errors > 0 || Stuck ? FailedExitCode : 0;

    /// <summary>Writes this frame's input; false once the levels asked for have ended or a level is stuck.</summary>
    public bool BeforeFrame()
    {
        var now = (float)_world.Time.TimeSinceStart;
        if (_player.Runs.Count != _seen)
        {
            _seen = _player.Runs.Count;
            _levelSince = now;
        }

        if (_levels is { } n && _player.Runs.Count >= n)
        {
            return false;
        }

        if (now - _levelSince > LevelTimeLimit)
        {
            Stuck = true;
            DevLog.Error($"Autoplay: level {_player.Runs.Count + 1} did not end within {LevelTimeLimit:0} s of game time; the run stops.");
            return false;
        }

        _player.BeforeFrame();
        return true;
    }

    private void KnockDownNorthWall()
    {
        var shelter = _world.FindObjectOfType<Shelter>();
        Wall? north = null;
        foreach (var wall in shelter?.ShelterWalls ?? [])
        {
            if (wall is not null && (north is null || wall.Transform.Position.Z > north.Transform.Position.Z))
            {
                north = wall;
            }
        }

        north?.Hit(north.maxHealth);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _errors.Dispose();
        if (_knockDown is not null)
        {
            Assets.StartGame.Unregister(_knockDown);
        }

        _player.Dispose();
    }
}
