using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Effects;

/// <summary>
/// Turns see-through whatever stands between the camera and the player, an enemy in play or a wall under repair
/// (tree crowns, rocks, walls, posts), and brings it back once nothing is behind it.
/// </summary>
public class OccluderFade : Behaviour
{
    // Points up a standing body, feet to head, that must stay in sight.
    private static readonly float[] BodyHeights = [0.3f, 0.9f, 1.5f];

    /// <summary>The camera looked through.</summary>
    public Camera? viewCamera;

    /// <summary>The player.</summary>
    public Transform? player;

    /// <summary>The wave whose spawned enemies are kept in sight while they are in play.</summary>
    public EnemyWaveController? wave;

    /// <summary>The shelter's walls; one being repaired is kept in sight.</summary>
    public List<Wall> walls = [];

    /// <summary>What may hide them.</summary>
    public List<SeeThroughOccluder> occluders = [];

    /// <summary>Opacity of a faded occluder.</summary>
    public float fadedAlpha = 0.3f;

    /// <summary>Opacity change per second, either way.</summary>
    public float fadeSpeed = 6f;

    /// <summary>How far around its parts an occluder starts to fade, so it is see-through before it covers anything.</summary>
    public float margin = 0.35f;

    /// <summary>Tests the sight lines and moves each occluder's opacity toward its target.</summary>
    public void Refresh(float deltaTime)
    {
        if (viewCamera is null || viewCamera.IsDestroyed)
        {
            return;
        }

        var eye = viewCamera.Transform.Position;
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            o.RefreshBounds();
            var target = InTheWay(o, eye, margin) ? fadedAlpha : 1f;
            if (o.Alpha != target)
            {
                var step = fadeSpeed * deltaTime;
                o.Apply(o.Alpha < target ? MathF.Min(target, o.Alpha + step) : MathF.Max(target, o.Alpha - step));
            }
        }
    }

    /// <summary>
    /// True when an occluder still drawn more than half opaque stands between the camera and <paramref name="point"/>,
    /// leaving out the one <paramref name="self"/> owns.
    /// </summary>
    public bool IsHidden(Vector3 point, GameObject? self = null)
    {
        if (viewCamera is null || viewCamera.IsDestroyed)
        {
            return false;
        }

        var eye = viewCamera.Transform.Position;
        for (var i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if (o.Alpha > 0.5f && o.Owner != self && o.Blocks(eye, point, 0f))
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Refresh(World.Time.UnscaledDeltaTime);

    private bool InTheWay(SeeThroughOccluder o, Vector3 eye, float grow)
    {
        if (player is not null && !player.IsDestroyed && BlocksBody(o, eye, player.Position, grow))
        {
            return true;
        }

        if (wave is not null)
        {
            var enemies = wave.spawnedEnemies;
            for (var i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (e is not null && !e.IsDestroyed && e.IsActiveAndEnabled && BlocksBody(o, eye, e.Transform.Position, grow))
                {
                    return true;
                }
            }
        }

        for (var i = 0; i < walls.Count; i++)
        {
            var w = walls[i];
            if (w is not null && !w.IsDestroyed && w.isFixing && o.Owner != w.GameObject)
            {
                var c = w.Transform.Position + new Vector3(0f, 0.9f, 0f);
                var side = w.Transform.Right * 0.8f;
                if (o.Blocks(eye, c, grow) || o.Blocks(eye, c + side, grow) || o.Blocks(eye, c - side, grow))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool BlocksBody(SeeThroughOccluder o, Vector3 eye, Vector3 feet, float grow)
    {
        for (var i = 0; i < BodyHeights.Length; i++)
        {
            if (o.Blocks(eye, feet + new Vector3(0f, BodyHeights[i], 0f), grow))
            {
                return true;
            }
        }

        return false;
    }
}
