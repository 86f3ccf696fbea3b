using Quorvel.Managers;
using Stockade.Engine;
using Stockade.Game.Autoplay;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>
/// Takes the README's pictures during a windowed autoplay: the first level with its tutorial, a log picked up with
/// its "+1", a wall being rebuilt with its label, the wave at the walls, the win panel, the level transition half
/// way and the pause panel.
/// </summary>
public sealed class ScreenshotTour : IDisposable
{
    private readonly World _world;
    private readonly GameAssets _assets;
    private readonly AutoPlayer _player;
    private readonly string _folder;
    private readonly HashSet<string> _taken = [];
    private readonly Action _onWin;
    private readonly Action _onStart;
    private readonly GameResource.GameResourceEvent _onCollect;
    private float _collectedAt = -1f;
    private float _startedAt = -1f;
    private float _winAt = -1f;
    private float _pausedAt = -1f;
    private bool _pauseAsked;

    /// <summary>Writes the pictures into <paramref name="folder"/> as the built-in player reaches each moment.</summary>
    public ScreenshotTour(World world, GameAssets assets, AutoPlayer player, string folder)
    {
        _world = world;
        _assets = assets;
        _player = player;
        _folder = folder;
        Directory.CreateDirectory(folder);
        _onWin = () =>
        {
            // The built-in player would press "Next level" before the picture: hold it until the panel is taken.
            _winAt = Real;
            _player.Hold = true;
        };
        _onStart = () => _startedAt = Now;
        _onCollect = (_, _, _) => _collectedAt = _collectedAt < 0f ? Real : _collectedAt;
        assets.WinScreenShown.Register(_onWin);
        assets.StartGame.Register(_onStart);
        GameResource.OnCollectResource.Add(_onCollect);
        // The tutorial shows until the player first moves: let it be seen.
        player.Hold = true;
    }

    /// <summary>The names of the pictures, in the order they are taken.</summary>
    public static readonly string[] Names = ["tutorial", "chopping", "rebuilding", "wave", "win", "fade", "pause"];

    /// <summary>True once every picture is taken.</summary>
    public bool Done => _taken.Count == Names.Length;

    private float Now => (float)_world.Time.TimeSinceStart;

    private float Real => _world.Time.UnscaledTime;

    /// <summary>Called after each frame is drawn: the path for a picture of this frame, or null.</summary>
    public string? Next()
    {
        if (!_taken.Contains("tutorial"))
        {
            if (_player.LevelTime > 2.5f)
            {
                _player.Hold = false;
                return Take("tutorial");
            }

            return null;
        }

        if (!_taken.Contains("chopping") && _collectedAt >= 0f && Real - _collectedAt > 0.25f)
        {
            // A tree between the camera and the player hides the woodcutter: wait for a pick-up in the open.
            if (BehindATree())
            {
                _collectedAt = -1f;
                return null;
            }

            return Take("chopping");
        }

        if (!_taken.Contains("rebuilding") && FixingFor() > 1.2f)
        {
            return Take("rebuilding");
        }

        if (!_taken.Contains("wave") && _startedAt >= 0f && _assets.IsGameStarted.Value && Now - _startedAt > 14f)
        {
            return Take("wave");
        }

        // After the card's 0.25 s pop-in, before the built-in player presses Next level (it waits 0.6 s on a button).
        if (!_taken.Contains("win") && _winAt >= 0f && Real - _winAt > 0.4f)
        {
            _player.Hold = false;
            return Take("win");
        }

        // The transition to the next island, caught as its cover is half drawn.
        if (_taken.Contains("win") && !_taken.Contains("fade") && HalfCovered())
        {
            return Take("fade");
        }

        // The pause panel on the next day's island, once the win is in the picture.
        if (_taken.Contains("win") && !_taken.Contains("pause") && _assets.LevelsPlayed.Value >= 2 && !_assets.IsGameStarted.Value)
        {
            if (!_pauseAsked && _player.LevelTime > 3f)
            {
                _pauseAsked = true;
                _player.Press("PauseButton");
            }

            if (_pauseAsked && _assets.PausePanelOpen.Value)
            {
                _pausedAt = _pausedAt < 0f ? Real : _pausedAt;
                if (Real - _pausedAt > 0.8f)
                {
                    _player.Press("ResumeButton");
                    return Take("pause");
                }
            }
        }

        return null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _assets.WinScreenShown.Unregister(_onWin);
        _assets.StartGame.Unregister(_onStart);
        GameResource.OnCollectResource.Remove(_onCollect);
    }

    private readonly List<Wall> _walls = [];
    private float _fixingSince = -1f;

    private float FixingFor()
    {
        // A knocked-down wall's label is an icon alone; one rising from broken shows the logs it still needs.
        var fixing = false;
        _walls.Clear();
        _world.FindObjectsOfType(_walls);
        foreach (var wall in _walls)
        {
            fixing |= wall.isFixing && wall.CurrentState != WallState.Destroyed;
        }

        // Before the day or during it: a wall mended under attack counts its health back up on the label.
        if (!fixing)
        {
            _fixingSince = -1f;
            return 0f;
        }

        _fixingSince = _fixingSince < 0f ? Real : _fixingSince;
        return Real - _fixingSince;
    }

    private bool HalfCovered()
    {
        if (_world.FindObjectOfType<FadeManagerBehaviour>() is not { IsFadingIn: true } fade || !fade.Overlay.GameObject.ActiveSelf)
        {
            return false;
        }

        var progress = fade.fadeMaterial.GetFloat(FadeManagerBehaviour.ProgressProperty);
        return progress is >= 0.4f and <= 0.65f;
    }

    private readonly List<Tree> _trees = [];

    // The camera looks toward +z, so a tree just beyond the player on that side covers it.
    private bool BehindATree()
    {
        if (_world.FindObjectOfType<PlayerController>() is not { } player)
        {
            return false;
        }

        var at = player.Transform.Position;
        _trees.Clear();
        _world.FindObjectsOfType(_trees);
        foreach (var tree in _trees)
        {
            var d = at - tree.Transform.Position;
            if (!tree.isCollect && d.Z > 0f && d.Z < 3f && MathF.Abs(d.X) < 1.5f)
            {
                return true;
            }
        }

        return false;
    }

    private string Take(string name)
    {
        _taken.Add(name);
        var path = Path.Combine(_folder, name + ".png");
        DevLog.Info($"Screenshot tour: {path}");
        return path;
    }
}
