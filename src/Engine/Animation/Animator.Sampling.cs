/*
 * Turns the current state's time into a pose on the animator's objects. SamplePose first lets
 * ApplyRest handle the undriven parts, then wraps or clamps the time, gets the BoundClip from
 * BindClip's cache and calls its Sample with the blend weight. A blend runs from the snapshot
 * EnterState took on that same BoundClip, so the snapshot has to be taken before the new clip is
 * first sampled. Inside BoundClip the arrays are parallel to the clip's bindings, and a binding
 * without a target keeps its slot as null.
 */
using System.Numerics;

namespace Stockade.Engine;

// The clip sampler: clips bound to this animator's objects, sampled into the pose and blended from the previous one.
public sealed partial class Animator
{
    /// <summary>
    /// Needs a current state. It does work only if the time or state changed, a blend is running or
    /// a rest pose is still being restored.
    /// </summary>
    private void SamplePose()
    {
        var state = _state!;
        var blending = _blendDuration > 0f;
        if (!_poseDirty && !blending && !_restPending)
        {
            return;
        }

        // The parts this clip leaves alone go home at the pace of the blend.
        ApplyRest(state, blending ? _blendElapsed / _blendDuration : 1f);
        _poseDirty = false;
        var clip = state.Clip;
        if (clip is null || clip.Bindings.Count == 0)
        {
            _blendDuration = 0f;
            return;
        }

        var length = state.ClipLength;
        float t;
        if (state.Loop)
        {
            // Removes the whole passes: time 5 on a clip of length 2 gives 5 - 2 * 2 = 1.
            t = _time - MathF.Floor(_time / length) * length;
            // A time exactly on a pass boundary shows the end of the pass, not its start: time 4
            // with length 2 gives 0 and becomes 2. Time 0 itself stays at the first frame.
            if (t == 0f && _time > 0f)
            {
                t = length;
            }
        }
        else
        {
            t = MathF.Min(_time, length);
        }

        var bound = BindClip(clip);
        var weight = 1f;
        if (blending)
        {
            weight = _blendElapsed / _blendDuration;
            // A clip whose version changed during the blend is bound afresh, and the new object
            // has no snapshot of the starting pose, so the blend ends at once instead of mixing
            // from zeros.
            if (weight >= 1f || _blendClip != bound)
            {
                weight = 1f;
                _blendDuration = 0f;
                _blendClip = null;
            }
        }

        bound.Sample(t, weight);
    }

    /// <summary>
    /// Resolving paths is done once per clip and reused until the clip's version changes; a rebuild
    /// also reads the targets' Euler angles again.
    /// </summary>
    private BoundClip BindClip(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var bound) && bound.Version == clip.Version)
        {
            return bound;
        }

        bound = new BoundClip(clip, Transform, this);
        _clips[clip] = bound;
        return bound;
    }

    /// <summary>A clip's bindings resolved to this animator's objects, with a snapshot of the pose a blend starts from.</summary>
    private sealed class BoundClip
    {
        private readonly ClipBinding[] _bindings;
        private readonly Transform?[] _transforms;
        private readonly MeshRenderer?[] _renderers;
        /// <summary>
        /// Euler angles at binding time, used for rotation axes without a curve. Angles read back
        /// from the current rotation could be split differently between the axes, so they are not
        /// used for this.
        /// </summary>
        private readonly Vector3[] _restEuler;
        private readonly Vector4[] _snapshot;

        public BoundClip(AnimationClip clip, Transform root, Animator owner)
        {
            Version = clip.Version;
            var n = clip.Bindings.Count;
            _bindings = new ClipBinding[n];
            _transforms = new Transform?[n];
            _renderers = new MeshRenderer?[n];
            _restEuler = new Vector3[n];
            _snapshot = new Vector4[n];
            for (var i = 0; i < n; i++)
            {
                var b = clip.Bindings[i];
                _bindings[i] = b;
                var target = FindPath(root, b.Path);
                if (target is null)
                {
                    // The key joins clip name and path, so several bindings of one clip to the
                    // same missing object share one warning.
                    owner.WarnOnce("path:" + clip.Name + ":" + b.Path, $"Clip '{clip.Name}' on '{owner.Name}': no object at path '{b.Path}'; that binding is skipped.");
                    continue;
                }

                // A binding fills either its renderer slot or its transform slot, not both;
                // Snapshot, Sample and TransformBinding rely on the empty one being null.
                if (b.Property is ClipProperty.MaterialFloat or ClipProperty.MaterialColor)
                {
                    var renderer = target.GameObject.GetComponent<MeshRenderer>();
                    if (renderer is null)
                    {
                        owner.WarnOnce("renderer:" + clip.Name + ":" + b.Path, $"Clip '{clip.Name}' on '{owner.Name}': '{b.Path}' has no mesh renderer; its material binding is skipped.");
                        continue;
                    }

                    _renderers[i] = renderer;
                }
                else
                {
                    _transforms[i] = target;
                    _restEuler[i] = target.LocalEulerAngles;
                }
            }
        }

        public int Version { get; }

        /// <summary>
        /// Counts all bindings, material ones and unresolved ones included, so a caller looping
        /// over it must skip null targets.
        /// </summary>
        public int TransformCount => _bindings.Length;

        // The object part and property binding i drives, or no part for a material binding or a missing path.
        public (Transform? Target, ClipProperty Property) TransformBinding(int i)
            => _bindings[i].Property is ClipProperty.Position or ClipProperty.Scale or ClipProperty.Rotation ? (_transforms[i], _bindings[i].Property) : (null, _bindings[i].Property);

        /// <summary>
        /// Stores the values currently on the objects, which may themselves be a half-finished
        /// blend, so a new transition starts from what is on show. Bindings without a target store
        /// zeros, and Sample passes over them.
        /// </summary>
        public void Snapshot()
        {
            for (var i = 0; i < _bindings.Length; i++)
            {
                var b = _bindings[i];
                var tr = _transforms[i];
                var m = _renderers[i]?.Material;
                _snapshot[i] = b.Property switch
                {
                    ClipProperty.Position when tr is not null => new Vector4(tr.LocalPosition, 0f),
                    ClipProperty.Scale when tr is not null => new Vector4(tr.LocalScale, 0f),
                    ClipProperty.Rotation when tr is not null => ToVector(tr.LocalRotation),
                    ClipProperty.MaterialFloat when m is not null => new Vector4(m.GetFloat(b.PropertyName), 0f, 0f, 0f),
                    ClipProperty.MaterialColor when m is not null => m.GetColor(b.PropertyName).ToVector4(),
                    _ => default,
                };
            }
        }

        /// <summary>
        /// At weight 1 the clip's values are written directly; below it they are mixed with the
        /// snapshot. With snapshot X 0, curve value 4 and weight 0.25, X becomes 1. Targets
        /// destroyed since binding match no case and are left out.
        /// </summary>
        public void Sample(float t, float weight)
        {
            var blend = weight < 1f;
            for (var i = 0; i < _bindings.Length; i++)
            {
                var b = _bindings[i];
                switch (b.Property)
                {
                    case ClipProperty.Position when _transforms[i] is { IsDestroyed: false } tr:
                        {
                            var v = Channels(b, t, tr.LocalPosition);
                            tr.LocalPosition = blend ? Vector3.Lerp(Xyz(_snapshot[i]), v, weight) : v;
                            break;
                        }

                    case ClipProperty.Scale when _transforms[i] is { IsDestroyed: false } tr:
                        {
                            var v = Channels(b, t, tr.LocalScale);
                            tr.LocalScale = blend ? Vector3.Lerp(Xyz(_snapshot[i]), v, weight) : v;
                            break;
                        }

                    case ClipProperty.Rotation when _transforms[i] is { IsDestroyed: false } tr:
                        {
                            // The curves hold Euler angles, so the three axes are combined into
                            // one quaternion before blending; the blend then turns along an arc
                            // between two rotations.
                            var q = Mathx.Euler(Channels(b, t, _restEuler[i]));
                            tr.LocalRotation = blend ? Quaternion.Slerp(ToQuaternion(_snapshot[i]), q, weight) : q;
                            break;
                        }

                    case ClipProperty.MaterialFloat when _renderers[i] is { IsDestroyed: false, Material: var m }:
                        {
                            // Unlike the other kinds, a float binding has no fallback value and
                            // requires curve 0 to exist.
                            var v = b.Curve(0)!.Evaluate(t);
                            m.SetFloat(b.PropertyName, blend ? _snapshot[i].X + (v - _snapshot[i].X) * weight : v);
                            break;
                        }

                    case ClipProperty.MaterialColor when _renderers[i] is { IsDestroyed: false, Material: var m }:
                        {
                            // The colour now on the material fills in channels that have no curve,
                            // so a clip can animate alpha alone.
                            var c = m.GetColor(b.PropertyName);
                            var v = new Vector4(
                                b.Curve(0)?.Evaluate(t) ?? c.R,
                                b.Curve(1)?.Evaluate(t) ?? c.G,
                                b.Curve(2)?.Evaluate(t) ?? c.B,
                                b.Curve(3)?.Evaluate(t) ?? c.A);
                            if (blend)
                            {
                                v = Vector4.Lerp(_snapshot[i], v, weight);
                            }

                            m.SetColor(b.PropertyName, new Color(v.X, v.Y, v.Z, v.W));
                            break;
                        }
                }
            }
        }

        /// <summary>
        /// A channel without a curve keeps the value passed in, which lets a clip move a part along
        /// X and leave Y and Z as they are.
        /// </summary>
        private static Vector3 Channels(ClipBinding b, float t, Vector3 current)
            => new(b.Curve(0)?.Evaluate(t) ?? current.X, b.Curve(1)?.Evaluate(t) ?? current.Y, b.Curve(2)?.Evaluate(t) ?? current.Z);

        private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

        /// <summary>
        /// Stores the raw quaternion components; ToQuaternion must read them in the same order.
        /// </summary>
        private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

        private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

        /// <summary>
        /// Walks down one name at a time and gives null at the first one not found. An empty path
        /// means the root itself, and empty parts are dropped, so "a//b" is the same as "a/b".
        /// </summary>
        private static Transform? FindPath(Transform root, string path)
        {
            if (path.Length == 0)
            {
                return root;
            }

            var t = root;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                t = t.Find(part);
                if (t is null)
                {
                    return null;
                }
            }

            return t;
        }
    }
}
