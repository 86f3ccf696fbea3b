using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Player;

/// <summary>
/// Carries the camera rig after a target with a little lag, and frames: the target, every point of the level's
/// shelter and, during the fight, the enemies near it stay inside the view, leaving the HUD's strips clear. The
/// camera keeps its angle and field of view; the rig slides back along the view when the group needs more room.
/// </summary>
public class CameraFollow : Behaviour
{
    /// <summary>What is followed.</summary>
    public Transform? target;

    /// <summary>Where the object sits relative to the framed point at its nearest.</summary>
    public Vector3 offset = new(0f, 17.5f, -11.8f);

    /// <summary>How quickly the lag closes: the share of the gap left after one second is e^−sharpness.</summary>
    public float sharpness = 4f;

    /// <summary>The camera carried by the rig; without it the rig only follows at <see cref="offset"/>.</summary>
    public Camera? view;

    /// <summary>Sets the camera's field of view for the screen's shape; read here too, so a resize is framed in its own frame.</summary>
    public CameraAutoFOV? autoFov;

    /// <summary>Points that are always kept in view (the level's shelter), in world space.</summary>
    public List<Vector3> shelterPoints = [];

    /// <summary>The level's wave, whose enemies near the shelter are framed while it runs.</summary>
    public EnemyWaveController? wave;

    /// <summary>Enemies farther than this from the shelter's middle are left to come into the picture on their own.</summary>
    public float fightRadius = 30f;

    /// <summary>How far the framed point leans from the group's middle toward the target (0 the middle, 1 the target).</summary>
    public float leanToTarget = 0.4f;

    /// <summary>The view's edges kept clear, as shares of its height or width: the top holds the HUD's strip and the start control.</summary>
    public float marginTop = 0.2f;

    /// <summary>Kept clear at the bottom edge.</summary>
    public float marginBottom = 0.06f;

    /// <summary>Kept clear at each side.</summary>
    public float marginSide = 0.06f;

    /// <summary>The farthest the rig slides back, in metres along the view.</summary>
    public float maxPullBack = 120f;

    /// <summary>While an end panel stands at the foot of the view, the target is kept above it, in view.</summary>
    public bool keepAbovePanel;

    /// <summary>Where the target's feet are kept while <see cref="keepAbovePanel"/>: at least this far up the view (−1 bottom, 1 top).</summary>
    public float abovePanelHeight = 0f;

    private readonly List<Vector3> _points = [];
    private float _pullBack;
    private Vector3 _focus;
    private bool _placed;

    /// <summary>The level now in the scene: its shelter's points and its wave.</summary>
    public void Frame(IEnumerable<Vector3> shelter, EnemyWaveController? levelWave)
    {
        shelterPoints.Clear();
        shelterPoints.AddRange(shelter);
        wave = levelWave;
    }

    /// <summary>Jumps to the target at once (a new level, a teleport).</summary>
    public void SnapToTarget()
    {
        if (!target.IsAlive())
        {
            return;
        }

        Goal(out _focus, out _pullBack);
        _placed = true;
        Transform.Position = Place(_focus, _pullBack);
    }

    /// <summary>The framed point and the slide back along the view that keep the group in view, for the current screen.</summary>
    public void Goal(out Vector3 focus, out float pullBack)
    {
        var player = target!.Position;
        Collect(player);
        var min = player;
        var max = player;
        for (var i = 0; i < _points.Count; i++)
        {
            min = Vector3.Min(min, _points[i]);
            max = Vector3.Max(max, _points[i]);
        }

        var middle = (min + max) * 0.5f;
        focus = Vector3.Lerp(middle, player, Mathx.Clamp01(leanToTarget));
        focus.Y = player.Y;
        pullBack = PullBackFor(focus);
        if (keepAbovePanel)
        {
            // Slide the framed point down the view until the target's feet stand above the panel; the group still fits.
            for (var i = 0; i < 4; i++)
            {
                focus += GroundUp() * SlideToHeight(player, focus, pullBack);
                pullBack = PullBackFor(focus);
            }
        }
    }

    // The ground direction that runs up the view.
    private Vector3 GroundUp()
    {
        if (!view.IsAlive())
        {
            return Vector3.Zero;
        }

        var f = view.Transform.Forward;
        var g = new Vector3(f.X, 0f, f.Z);
        return g.LengthSquared() > 1e-6f ? Vector3.Normalize(g) : Vector3.UnitZ;
    }

    // How far the framed point must move along the ground up the view for the point to show at abovePanelHeight or higher.
    private float SlideToHeight(Vector3 point, Vector3 focus, float pullBack)
    {
        if (!view.IsAlive())
        {
            return 0f;
        }

        var t = view.Transform;
        var tanV = MathF.Tan(FieldOfView() * 0.5f * Mathx.Deg2Rad);
        var q = point - Place(focus, pullBack);
        var y = Vector3.Dot(q, t.Up);
        var z = Vector3.Dot(q, t.Forward);
        var g = GroundUp();
        var want = abovePanelHeight * tanV;
        if (z <= 0f || y >= want * z)
        {
            return 0f;
        }

        // Moving the eye by s along g: y − s·(g·up) = want·(z − s·(g·forward)).
        var denominator = Vector3.Dot(g, t.Up) - want * Vector3.Dot(g, t.Forward);
        return MathF.Abs(denominator) < 1e-5f ? 0f : (y - want * z) / denominator;
    }

    private float FieldOfView()
        => autoFov.IsAlive() && autoFov.referenceVerticalFOV is > 0f and < 180f && autoFov.referenceAspectRatio > 0f
            ? CameraAutoFOV.VerticalFovFor(autoFov.referenceVerticalFOV, autoFov.referenceAspectRatio, view!.Aspect)
            : view!.FieldOfView;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!target.IsAlive())
        {
            return;
        }

        Goal(out var focus, out var pullBack);
        if (!_placed)
        {
            (_focus, _pullBack, _placed) = (focus, pullBack, true);
        }

        var k = float.IsFinite(sharpness) && sharpness > 0f ? 1f - MathF.Exp(-sharpness * Time.DeltaTime) : 1f;
        _focus = Vector3.Lerp(_focus, focus, k);

        // Room is made at once and given back with the lag, so nothing framed slips out while the rig catches up.
        _pullBack = pullBack > _pullBack ? pullBack : Mathx.Lerp(_pullBack, pullBack, k);
        var wanted = PullBackFor(_focus);
        if (wanted > _pullBack)
        {
            _pullBack = wanted;
        }

        Transform.Position = Place(_focus, _pullBack);
    }

    private Vector3 Place(Vector3 focus, float pullBack) => focus + offset - Forward() * pullBack;

    private Vector3 Forward() => view.IsAlive() ? view.Transform.Forward : Vector3.Zero;

    private void Collect(Vector3 player)
    {
        _points.Clear();
        const float head = 1.8f;
        _points.Add(player);
        _points.Add(player + new Vector3(0f, head, 0f));
        var centre = Vector3.Zero;
        for (var i = 0; i < shelterPoints.Count; i++)
        {
            _points.Add(shelterPoints[i]);
            centre += shelterPoints[i];
        }

        if (shelterPoints.Count > 0)
        {
            centre /= shelterPoints.Count;
        }

        if (wave.IsAlive() && wave.waveIsRunning)
        {
            var enemies = wave.spawnedEnemies;
            for (var i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                if (enemy.IsAlive() && Vector3.Distance(enemy.Transform.Position, centre) <= fightRadius)
                {
                    _points.Add(enemy.Transform.Position);
                    _points.Add(enemy.Transform.Position + new Vector3(0f, head, 0f));
                }
            }
        }
    }

    // With the camera's angle fixed, how far back along its view it must stand for every point to fall inside the
    // view's margins; 0 when the rig's own offset already shows them all.
    private float PullBackFor(Vector3 focus)
    {
        if (!view.IsAlive())
        {
            return 0f;
        }

        var fov = FieldOfView();
        if (!(fov is > 0f and < 180f))
        {
            return 0f;
        }

        var t = view.Transform;
        var f = t.Forward;
        var r = t.Right;
        var u = t.Up;
        var tanV = MathF.Tan(fov * 0.5f * Mathx.Deg2Rad);
        var tanH = tanV * view.Aspect;
        var top = tanV * (1f - 2f * marginTop);
        var bottom = tanV * (1f - 2f * marginBottom);
        var side = tanH * (1f - 2f * marginSide);
        var eye = focus + offset;
        var need = 0f;
        for (var i = 0; i < _points.Count; i++)
        {
            var q = _points[i] - eye;
            var z = Vector3.Dot(q, f);
            var x = MathF.Abs(Vector3.Dot(q, r));
            var y = Vector3.Dot(q, u);
            need = MathF.Max(need, x / side - z);
            need = MathF.Max(need, y >= 0f ? y / top - z : -y / bottom - z);
        }

        return Math.Clamp(need, 0f, maxPullBack);
    }
}
