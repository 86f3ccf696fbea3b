using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Game.Autoplay;

/// <summary>
/// Watches every frame in play (from a day's start to its win or loss) and counts the frames in which the player or
/// an enemy in play is hidden by scenery still drawn opaque or by an overlay element, and those in which part of
/// the shelter is outside the view. The fader and the level transition, which cover the view on purpose between
/// levels, are not HUD. A development tool: it looks the level's pieces up.
/// </summary>
public sealed class ViewAudit : IDisposable
{
    // A body is seen at its middle.
    private static readonly Vector3 Chest = new(0f, 0.9f, 0f);

    private readonly World _world;
    private readonly StockadeGame _game;
    private readonly GameAssets _assets;
    private readonly Action _onStart;
    private readonly Action _onEnd;
    private readonly List<Vector3> _shelterPoints = [];
    private GameObject? _level;
    private OccluderFade? _fade;
    private EnemyWaveController? _wave;
    private bool _inPlay;

    /// <summary>Starts watching <paramref name="game"/>.</summary>
    public ViewAudit(StockadeGame game)
    {
        _world = game.World;
        _game = game;
        var assets = _assets = game.Assets;
        _onStart = () => _inPlay = true;
        _onEnd = () => _inPlay = false;
        assets.GameplayStart.Register(_onStart);
        assets.LevelWin.Register(_onEnd);
        assets.LevelFail.Register(_onEnd);
    }

    /// <summary>Frames watched in play.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames in which the player was hidden by opaque scenery.</summary>
    public int PlayerBehindScenery { get; private set; }

    /// <summary>Frames in which an overlay element covered the player.</summary>
    public int PlayerUnderHud { get; private set; }

    /// <summary>Frames with an enemy in play on screen.</summary>
    public int FramesWithEnemies { get; private set; }

    /// <summary>Frames in which some enemy in play was hidden by opaque scenery.</summary>
    public int EnemyBehindScenery { get; private set; }

    /// <summary>Frames in which an overlay element covered some enemy in play.</summary>
    public int EnemyUnderHud { get; private set; }

    /// <summary>Frames in which part of the shelter was outside the view.</summary>
    public int ShelterOutOfView { get; private set; }

    /// <summary>Looks at the frame just ticked.</summary>
    public void Sample()
    {
        var camera = Camera.MainOf(_world);
        if (!_inPlay || camera is null || !FindLevel())
        {
            return;
        }

        Frames++;
        if (_assets.Player.Value is { IsDestroyed: false } player)
        {
            var p = player.Transform.Position + Chest;
            PlayerBehindScenery += _fade is not null && _fade.IsHidden(p) ? 1 : 0;
            PlayerUnderHud += UnderOverlay(camera, p) ? 1 : 0;
        }

        if (_wave is not null)
        {
            bool any = false, behind = false, under = false;
            foreach (var enemy in _wave.spawnedEnemies)
            {
                if (enemy is null || enemy.IsDestroyed || !enemy.IsActiveAndEnabled || enemy.dying)
                {
                    continue;
                }

                var e = enemy.Transform.Position + Chest;
                if (!OnScreen(camera, e))
                {
                    continue;
                }

                any = true;
                behind |= _fade is not null && _fade.IsHidden(e, enemy.GameObject);
                under |= UnderOverlay(camera, e);
            }

            FramesWithEnemies += any ? 1 : 0;
            EnemyBehindScenery += behind ? 1 : 0;
            EnemyUnderHud += under ? 1 : 0;
        }

        foreach (var point in _shelterPoints)
        {
            if (!OnScreen(camera, point))
            {
                ShelterOutOfView++;
                break;
            }
        }
    }

    /// <summary>One line of shares: "player hidden 0.0% (scenery 0.0%, HUD 0.0%), ...".</summary>
    public string Summary()
    {
        string Share(int n, int of) => of == 0 ? "0.0%" : FormattableString.Invariant($"{100.0 * n / of:0.0}%");
        return $"{Frames} frames in play: player hidden by scenery {Share(PlayerBehindScenery, Frames)}, by the HUD {Share(PlayerUnderHud, Frames)}; "
            + $"an enemy hidden by scenery {Share(EnemyBehindScenery, FramesWithEnemies)}, by the HUD {Share(EnemyUnderHud, FramesWithEnemies)} (of {FramesWithEnemies} frames with enemies on screen); "
            + $"shelter partly out of view {Share(ShelterOutOfView, Frames)}";
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _assets.GameplayStart.Unregister(_onStart);
        _assets.LevelWin.Unregister(_onEnd);
        _assets.LevelFail.Unregister(_onEnd);
    }

    private bool FindLevel()
    {
        var level = _assets.CurrentLevelObject.Value;
        if (level is null || level.IsDestroyed)
        {
            return false;
        }

        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _fade = level.GetComponentInChildren<OccluderFade>();
            _wave = level.GetComponentInChildren<EnemyWaveController>();
            _shelterPoints.Clear();
            if (level.GetComponentInChildren<Shelter>() is { } shelter)
            {
                // The ring's pieces at their feet and tops.
                foreach (var wall in shelter.ShelterWalls)
                {
                    var right = wall.Transform.Right * (ShelterGeometry.SegmentWidth * 0.5f);
                    foreach (var at in (ReadOnlySpan<Vector3>)[wall.Transform.Position - right, wall.Transform.Position + right])
                    {
                        _shelterPoints.Add(at);
                        _shelterPoints.Add(at + new Vector3(0f, 1.8f, 0f));
                    }
                }
            }
        }

        return true;
    }

    private bool OnScreen(Camera camera, Vector3 point)
    {
        var s = camera.WorldToScreenPoint(point);
        return s.Z > camera.NearClip && s.X >= 0f && s.Y >= 0f && s.X <= _world.Screen.Width && s.Y <= _world.Screen.Height;
    }

    // Any element drawn on an overlay canvas (not fully clear) whose box holds the point's place on screen.
    private bool UnderOverlay(Camera camera, Vector3 point)
    {
        var s = camera.WorldToScreenPoint(point);
        if (s.Z <= camera.NearClip)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        var scene = _game.Scene;
        foreach (var canvas in _world.UI.Canvases)
        {
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !canvas.IsActiveAndEnabled
                || canvas.GameObject == scene?.Fader.GameObject || canvas.GameObject == scene?.Panels.Transition.GameObject)
            {
                continue;
            }

            foreach (var g in canvas.Graphics)
            {
                if (!g.IsActiveAndEnabled || g.Color.A < 0.05f || g.RectTransform is not { } rt)
                {
                    continue;
                }

                rt.GetWorldCorners(corners);
                var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
                var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
                if (s.X >= min.X && s.X <= max.X && s.Y >= min.Y && s.Y <= max.Y)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
