/*
 * Keeps a table of local transform values and writes them back, over the length of a blend, to
 * parts the entered state's clip has no binding for. CaptureRest builds the table when a
 * controller is bound, merging the bindings of its states' clips. EnterState then calls
 * BeginRestore to note where the undriven parts stand, and SamplePose calls ApplyRest with the
 * blend weight until that weight reaches 1. The arrays are parallel: one index means the same
 * target and property in them all.
 */
using System.Numerics;

namespace Stockade.Engine;

// The rest pose: with a controller that asks for it, the parts a state's clip leaves alone blend back to where they
// stood before any clip moved them, so a figure that stops running does not freeze with its legs apart.
public sealed partial class Animator
{
    private Transform?[] _restTargets = [];
    private ClipProperty[] _restProperties = [];
    private Vector4[] _restValues = [];
    private Vector4[] _restFrom = [];

    // Per state index: whether its clip drives each rest entry.
    private bool[][] _restDriven = [];
    /// <summary>
    /// Set on entering a state and held until ApplyRest has written at full weight; while true it
    /// keeps SamplePose from returning early.
    /// </summary>
    private bool _restPending;

    private void ForgetRest()
    {
        _restTargets = [];
        _restProperties = [];
        _restValues = [];
        _restFrom = [];
        _restDriven = [];
        _restPending = false;
    }

    // Runs when the animator binds its controller, before any clip of it is sampled; parts known from an earlier
    // binding keep the rest value they had then.
    private void CaptureRest(AnimatorController controller)
    {
        if (!controller.RestoresUnanimatedPose)
        {
            ForgetRest();
            return;
        }

        // Starting from the known entries keeps their indices and values, so a part already moved
        // by a clip is not recorded again in its moved position.
        var targets = new List<Transform?>(_restTargets);
        var properties = new List<ClipProperty>(_restProperties);
        var values = new List<Vector4>(_restValues);
        var states = controller.States;
        // Pairs are gathered first because the row length of the driven table is known only after
        // the last clip has been walked.
        var driven = new List<(int State, int Entry)>();
        for (var s = 0; s < states.Count; s++)
        {
            if (states[s].Clip is not { } clip)
            {
                continue;
            }

            var bound = BindClip(clip);
            for (var b = 0; b < bound.TransformCount; b++)
            {
                var (target, property) = bound.TransformBinding(b);
                if (target is null)
                {
                    continue;
                }

                var entry = -1;
                for (var i = 0; i < targets.Count; i++)
                {
                    if (ReferenceEquals(targets[i], target) && properties[i] == property)
                    {
                        entry = i;
                        break;
                    }
                }

                // Two states that move the same part share one entry: if both drive entry 0, the
                // list gets (0, 0) and (1, 0), and the value is read once.
                if (entry < 0)
                {
                    entry = targets.Count;
                    targets.Add(target);
                    properties.Add(property);
                    values.Add(Read(target, property));
                }

                driven.Add((s, entry));
            }
        }

        _restTargets = targets.ToArray();
        _restProperties = properties.ToArray();
        _restValues = values.ToArray();
        _restFrom = new Vector4[_restTargets.Length];
        // Entries carried over that no clip of this controller drives stay false in every row, so
        // they are restored in whichever state is entered.
        _restDriven = new bool[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            _restDriven[s] = new bool[_restTargets.Length];
        }

        foreach (var (state, entry) in driven)
        {
            _restDriven[state][entry] = true;
        }
    }

    private void BeginRestore(AnimatorState state)
    {
        if (_restTargets.Length == 0 || state.Index >= _restDriven.Length)
        {
            return;
        }

        var driven = _restDriven[state.Index];
        for (var i = 0; i < _restTargets.Length; i++)
        {
            if (!driven[i] && _restTargets[i] is { IsDestroyed: false } target)
            {
                // Reading the live pose lets a state entered in mid-blend continue from where the
                // part is now.
                _restFrom[i] = Read(target, _restProperties[i]);
                _restPending = true;
            }
        }
    }

    private void ApplyRest(AnimatorState state, float weight)
    {
        if (!_restPending || state.Index >= _restDriven.Length)
        {
            _restPending = false;
            return;
        }

        var done = weight >= 1f;
        var w = done ? 1f : MathF.Max(0f, weight);
        var driven = _restDriven[state.Index];
        for (var i = 0; i < _restTargets.Length; i++)
        {
            if (driven[i] || _restTargets[i] is not { IsDestroyed: false } target)
            {
                continue;
            }

            // With from.X 2, rest X 0 and weight 0.25, the part is written at 1.5.
            var to = _restValues[i];
            var from = _restFrom[i];
            switch (_restProperties[i])
            {
                case ClipProperty.Position:
                    target.LocalPosition = Vector3.Lerp(Xyz(from), Xyz(to), w);
                    break;
                case ClipProperty.Scale:
                    target.LocalScale = Vector3.Lerp(Xyz(from), Xyz(to), w);
                    break;
                case ClipProperty.Rotation:
                    target.LocalRotation = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), w);
                    break;
            }
        }

        // Once full weight is written, later frames leave these parts alone until another state is
        // entered.
        _restPending = !done;
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Anything but position and scale is read as a rotation, so callers must pass transform
    /// properties only; TransformBinding ensures it by giving no target for the material ones.
    /// </summary>
    private static Vector4 Read(Transform target, ClipProperty property) => property switch
    {
        ClipProperty.Position => new Vector4(target.LocalPosition, 0f),
        ClipProperty.Scale => new Vector4(target.LocalScale, 0f),
        _ => new Vector4(target.LocalRotation.X, target.LocalRotation.Y, target.LocalRotation.Z, target.LocalRotation.W),
    };
}
