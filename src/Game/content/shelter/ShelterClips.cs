/*
 * Builds the keyframes in code for the wall models and the door, taking log positions, fallen
 * poses and fall order from ShelterGeometry so that a clip ends where the matching model or the
 * next clip begins. Curves reach their targets by object name: "Log0" to "Log5", "Pile",
 * "HingeLeft" and "HingeRight" have to match the children ShelterModels creates. Wall clips also
 * carry events named after WallVisualEvents methods, which mark the end of a damage stage or a
 * landing. DoorController is the one method here that joins its clips into a controller; the
 * others return single clips.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The shelter's clips: the poses and stages of a wall's logs, the rubble settling and the door swinging.</summary>
public static class ShelterClips
{
    /// <summary>
    /// Holds every log at its standing place with no turn, using constant curves, so logs moved by
    /// an earlier clip are put back. The name is a parameter so that several states can each have
    /// their own upright clip.
    /// </summary>
    internal static AnimationClip UprightPose(string name)
    {
        var clip = new AnimationClip(name, 0.1f);
        for (var i = 0; i < ShelterGeometry.Pieces; i++)
        {
            Pose(clip, i, new Vector3(ShelterGeometry.PieceX(i), 0f, 0f), Vector3.Zero);
        }

        return clip;
    }

    internal static AnimationClip BrokenPose()
    {
        var clip = new AnimationClip("Wall Broken", 0.1f);
        for (var i = 0; i < ShelterGeometry.Pieces; i++)
        {
            // The first four logs of the fall order (5, 0, 3, 1) lie down, the same four that
            // ShelterModels lays down for the Broken model. Logs 4 and 2 stay up with a lean of 7
            // and -5 degrees, the angles BuildClip starts from when it straightens them.
            var down = Array.IndexOf(ShelterGeometry.FallOrder, i) < 4;
            Pose(clip, i, down ? ShelterGeometry.FallenPosition(i) : new Vector3(ShelterGeometry.PieceX(i), 0f, 0f), down ? ShelterGeometry.FallenRotation(i) : new Vector3(7f, 0f, -5f));
        }

        return clip;
    }

    private static void Pose(AnimationClip clip, int i, Vector3 position, Vector3 rotation)
    {
        var path = "Log" + i;
        clip.AnimatePosition(path, ArtKit.Flat(position.X), ArtKit.Flat(position.Y), ArtKit.Flat(position.Z));
        clip.AnimateRotation(path, ArtKit.Flat(rotation.X), ArtKit.Flat(rotation.Y), ArtKit.Flat(rotation.Z));
    }

    // One stage per log: the log leans, topples and lies still; each stage ends with the wall's Stop.
    internal static AnimationClip DamageClip()
    {
        var length = ShelterGeometry.StageLength * ShelterGeometry.Pieces;
        var clip = new AnimationClip("Wall Damage", length);
        for (var i = 0; i < ShelterGeometry.Pieces; i++)
        {
            // The log's place in the fall order decides when it moves. Log 3 is third, so stage is
            // 2 and a is 1.0 s: it leans to -14 degrees by 1.15, overshoots to about -89 at 1.38
            // and rests at -84 by 1.46, just before its stage ends at 1.5.
            var stage = Array.IndexOf(ShelterGeometry.FallOrder, i);
            var a = stage * ShelterGeometry.StageLength;
            var rest = ShelterGeometry.FallenRotation(i);
            var lean = Math.Sign(rest.X) * 14f;
            var x = new AnimationCurve(new Keyframe(a, 0f), new Keyframe(a + 0.15f, lean), new Keyframe(a + 0.38f, rest.X * 1.06f), new Keyframe(a + 0.46f, rest.X));
            var z = new AnimationCurve(new Keyframe(a + 0.15f, 0f), new Keyframe(a + 0.4f, rest.Z));
            var y = new AnimationCurve(new Keyframe(a + 0.15f, 0f), new Keyframe(a + 0.38f, ShelterGeometry.FallenPosition(i).Y));
            clip.AnimateRotation("Log" + i, x, null, z);
            clip.AnimatePosition("Log" + i, ArtKit.Flat(ShelterGeometry.PieceX(i)), y, ArtKit.Flat(0f));
        }

        for (var k = 1; k <= ShelterGeometry.Pieces; k++)
        {
            // Events fall on the stage boundaries, 0.5 s to 3.0 s, when the current log has
            // settled and the next has not yet started.
            clip.AddEvent(k * ShelterGeometry.StageLength, nameof(WallVisualEvents.Stop));
        }

        return clip;
    }

    // The given logs rise one after another, last fallen first, each landing with a puff of dust.
    internal static AnimationClip BuildClip(string name, float length, int[] fallen)
    {
        // A zero or negative time would give a clip without length, so it becomes one second.
        length = length > 0f ? length : 1f;
        var clip = new AnimationClip(name, length);
        // With an empty list this divides by zero, but the result goes unused because every log
        // then takes the standing branch.
        var slot = length / fallen.Length;
        for (var i = 0; i < ShelterGeometry.Pieces; i++)
        {
            var order = Array.IndexOf(fallen, i);
            if (order < 0)
            {
                // A log left standing straightens up by the end.
                clip.AnimateRotation("Log" + i, new AnimationCurve(new Keyframe(0f, 7f), new Keyframe(length, 0f)), null, new AnimationCurve(new Keyframe(0f, -5f), new Keyframe(length, 0f)));
                clip.AnimatePosition("Log" + i, ArtKit.Flat(ShelterGeometry.PieceX(i)), ArtKit.Flat(0f), ArtKit.Flat(0f));
                continue;
            }

            // Reverses the fall order. With four fallen logs over 2 s a slot is 0.5 s: log 1, the
            // last down, starts at 0 and log 5, the first down, starts at 1.5.
            var a = (fallen.Length - 1 - order) * slot;
            var rest = ShelterGeometry.FallenRotation(i);
            // The log swings 6 degrees past upright, then settles at 92% of its slot, where the
            // dust event fires.
            var x = new AnimationCurve(new Keyframe(a, rest.X), new Keyframe(a + slot * 0.7f, -Math.Sign(rest.X) * 6f), new Keyframe(a + slot * 0.92f, 0f));
            var z = new AnimationCurve(new Keyframe(a, rest.Z), new Keyframe(a + slot * 0.6f, 0f));
            var y = new AnimationCurve(new Keyframe(a, ShelterGeometry.FallenPosition(i).Y), new Keyframe(a + slot * 0.6f, 0f));
            clip.AnimateRotation("Log" + i, x, null, z);
            clip.AnimatePosition("Log" + i, ArtKit.Flat(ShelterGeometry.PieceX(i)), y, ArtKit.Flat(0f));
            clip.AddEvent(a + slot * 0.92f, nameof(WallVisualEvents.Dust));
        }

        return clip;
    }

    // The rubble drops in and bounces once.
    internal static AnimationClip SettleClip()
    {
        const float time = 0.45f;
        return new AnimationClip("Wall Rubble Settle", time)
            .AnimatePosition("Pile", ArtKit.Flat(0f), new AnimationCurve(new Keyframe(0f, 0.7f), new Keyframe(0.25f, 0f), new Keyframe(0.34f, 0.08f), new Keyframe(time, 0f)), ArtKit.Flat(0f))
            .AddEvent(0.25f, nameof(WallVisualEvents.Dust));
    }

    /// <summary>The door's controller: open (the leaves swung out along the ring) by default, closed while the bool "isClosed" is set.</summary>
    public static AnimatorController DoorController()
    {
        // Open, the leaves swing outwards (local +z) to lie along the ring.
        const float swing = 105f;
        const float time = 0.6f;
        // Both clips share the swing angle, so closing begins where opening ends. The two hinges
        // turn by opposite signs because their leaves mirror each other.
        var opening = new AnimationClip("Door Opening", time)
            .AnimateRotation("HingeLeft", null, AnimationCurve.EaseInOut(0f, 0f, time, -swing), null)
            .AnimateRotation("HingeRight", null, AnimationCurve.EaseInOut(0f, 0f, time, swing), null);
        var closing = new AnimationClip("Door Closing", time)
            .AnimateRotation("HingeLeft", null, AnimationCurve.EaseInOut(0f, -swing, time, 0f), null)
            .AnimateRotation("HingeRight", null, AnimationCurve.EaseInOut(0f, swing, time, 0f), null);
        var controller = new AnimatorController("Shelter Door");
        controller.AddBool("isClosed");
        var open = controller.AddState("Open", opening, loop: false);
        var closed = controller.AddState("Closed", closing, loop: false);
        controller.DefaultState = open;
        open.AddTransition(closed).When(AnimatorConditionMode.If, "isClosed");
        closed.AddTransition(open).When(AnimatorConditionMode.IfNot, "isClosed");
        return controller;
    }
}
