using System.Numerics;
using Quorvel.Collectibles;
using Stockade.Engine;

namespace Stockade.Game.Autoplay;

/// <summary>
/// The newcomer's mind: it knows only what the screen shows (the hint line, the wall labels, the HUD's log count and
/// what lies inside the camera's view), acts on a new hint about half a second late, looks around twice a second and
/// walks toward the nearest thing the hint points at. It mends during the wave only a wall whose label it can see.
/// </summary>
public sealed class NovicePlayer
{
    /// <summary>Seconds between a new hint on the screen and the newcomer acting on it.</summary>
    public const float Reaction = 0.5f;

    /// <summary>Seconds between two looks around for the hinted thing.</summary>
    public const float LookEvery = 0.5f;

    // How far from the shelter the newcomer wanders to find trees when none is in view.
    private const float WanderRadius = 9f;

    private readonly List<Tree> _trees = [];
    private readonly List<CollectibleBehaviour> _logs = [];
    private HintKind _seen;
    private float _seenAt;
    private HintKind _acting;
    private HintKind _targetFor = (HintKind)(-1);
    private float _lookAt;
    private Vector3? _target;

    /// <summary>The hint the newcomer acts on now (the one on screen, once it has been there for <see cref="Reaction"/>).</summary>
    public HintKind Acting => _acting;

    /// <summary>Where to walk, from what <paramref name="view"/> shows at <paramref name="now"/> (game seconds).</summary>
    public Vector3? Goal(in NoviceView view, float now)
    {
        if (view.Hint != _seen)
        {
            _seen = view.Hint;
            _seenAt = now;
        }

        if (now - _seenAt >= Reaction)
        {
            _acting = _seen;
        }

        if (_acting != _targetFor || now >= _lookAt)
        {
            _targetFor = _acting;
            _lookAt = now + LookEvery;
            _target = Choose(view, now);
        }

        return _target;
    }

    /// <summary>A hand's unsteady drag: the stick turned a little back and forth over time and never quite full.</summary>
    public static Vector2 Wobble(Vector2 stick, float now)
    {
        if (stick == Vector2.Zero)
        {
            return stick;
        }

        var angle = 0.3f * MathF.Sin(now * 2.3f) + 0.12f * MathF.Sin(now * 6.1f + 1f);
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(stick.X * cos - stick.Y * sin, stick.X * sin + stick.Y * cos) * 0.9f;
    }

    private Vector3? Choose(in NoviceView view, float now)
    {
        var centre = view.Shelter.Transform.Position;
        switch (_acting)
        {
            case HintKind.ChopTrees or HintKind.GatherSpare:
                return NearestLogInView(view) ?? NearestTreeInView(view) ?? Wander(centre, now);
            case HintKind.MendWalls:
                return NearestLabelledWall(view) is { } wall ? AutoPlayer.RepairPoint(wall, outside: !view.Shelter.isInside) : centre;
            case HintKind.MendDuringWave:
                return NearestLabelledWall(view) is { } broken ? AutoPlayer.RepairPoint(broken, outside: false) : centre;
            default:
                // Step inside, start the day, keep them out, step out of a wall: the middle of the shelter.
                return centre;
        }
    }

    // With no tree in view, walk out from the shelter and slowly round it until one comes into view.
    private static Vector3 Wander(Vector3 centre, float now)
    {
        var (sin, cos) = MathF.SinCos(now * 0.15f);
        return centre + new Vector3(sin, 0f, -cos) * WanderRadius;
    }

    private Vector3? NearestLogInView(in NoviceView view)
    {
        _logs.Clear();
        view.World.FindObjectsOfType(_logs);
        Vector3? best = null;
        var distance = float.MaxValue;
        foreach (var log in _logs)
        {
            if (log.IsMarkedForDestroy || log.collider is { Enabled: false } || !view.InView(log.Transform.Position))
            {
                continue;
            }

            var d = NoviceView.Flat(log.Transform.Position - view.At);
            if (d < distance)
            {
                distance = d;
                best = log.Transform.Position;
            }
        }

        return best;
    }

    private Vector3? NearestTreeInView(in NoviceView view)
    {
        _trees.Clear();
        view.World.FindObjectsOfType(_trees);
        Tree? best = null;
        var distance = float.MaxValue;
        foreach (var tree in _trees)
        {
            // A felled tree shows as a stump: nothing to chop there.
            if (tree.isCollect || !view.InView(tree.Transform.Position))
            {
                continue;
            }

            var d = NoviceView.Flat(tree.Transform.Position - view.At);
            if (d < distance)
            {
                distance = d;
                best = tree;
            }
        }

        if (best is null)
        {
            return null;
        }

        var p = best.Transform.Position;
        var inward = NoviceView.Flat(p) > 0.01f ? Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z)) : Vector3.UnitZ;
        return p + inward * 1.2f;
    }

    // The walls whose label shows on the screen are the ones the newcomer knows to be down.
    private static Wall? NearestLabelledWall(in NoviceView view)
    {
        Wall? best = null;
        var distance = float.MaxValue;
        foreach (var wall in view.Shelter.ShelterWalls)
        {
            if (wall?.stateFeedback is not { } label || !label.GameObject.ActiveInHierarchy || !view.InView(label.Transform.Position))
            {
                continue;
            }

            var d = NoviceView.Flat(wall.Transform.Position - view.At);
            if (d < distance)
            {
                distance = d;
                best = wall;
            }
        }

        return best;
    }
}
