/*
 * Builds the player's figure from primitive shapes and, separately, the controller that animates
 * it. The two halves meet only through names: BuildModel creates a tree of named joints, and
 * BuildAnimations addresses those joints by path strings, so a joint renamed in one must be
 * renamed in the other. Code that drives the controller sets its parameters by name, and those
 * values choose the state. The Chop and Build clips call back into PlayerController.TriggerFx at
 * the moment of impact, which ties the effects to the clip's timing.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>How the player looks and moves: a low-poly woodcutter of primitives and its animation controller.</summary>
public static class PlayerLook
{
    /// <summary>The woodcutter under <paramref name="root"/>, about 1.55 m tall: "Visual/Body" with legs, torso, head and arms hanging from joints, the axe in the right hand.</summary>
    public static GameObject BuildModel(Transform root)
    {
        // No clip below has a track for "Visual" itself, only for "Body" and the joints under it,
        // so a turn or scale put on the returned object is not overwritten by the animation.
        var visual = ArtKit.Pivot(root, "Visual", Vector3.Zero);
        var bodyGroup = ArtKit.Pivot(visual.Transform, "Body", Vector3.Zero).Transform;
        // Each joint sits at the top of its leg and the parts hang below it, so one rotation of
        // the hip swings leg and boot together.
        foreach (var (name, x) in new[] { ("HipL", -0.13f), ("HipR", 0.13f) })
        {
            var hip = ArtKit.Pivot(bodyGroup, name, new Vector3(x, 0.55f, 0f)).Transform;
            ArtKit.Part(hip, "Leg", PrimitiveMesh.Box, new Vector3(0f, -0.25f, 0f), new Vector3(0.19f, 0.5f, 0.22f), Palette.Trousers);
            // The sole ends up at 0.55 - 0.5 - 0.06 = -0.01, so the figure stands on the ground
            // when the root is at ground level. The 0.04 shift makes the toe point along +z, the
            // way the face looks.
            ArtKit.Part(hip, "Boot", PrimitiveMesh.Box, new Vector3(0f, -0.5f, 0.04f), new Vector3(0.21f, 0.12f, 0.3f), Palette.Boots);
        }

        ArtKit.Part(bodyGroup, "Torso", PrimitiveMesh.Capsule, new Vector3(0f, 0.86f, 0f), new Vector3(0.52f, 0.3f, 0.36f), Palette.Tunic);
        ArtKit.Part(bodyGroup, "Belt", PrimitiveMesh.Cylinder, new Vector3(0f, 0.63f, 0f), new Vector3(0.5f, 0.07f, 0.36f), Palette.Boots);
        ArtKit.Part(bodyGroup, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.33f, 0f), new Vector3(0.4f), Palette.Skin);
        ArtKit.Part(bodyGroup, "Hair", PrimitiveMesh.Sphere, new Vector3(0f, 1.41f, -0.04f), new Vector3(0.42f, 0.3f, 0.42f), Palette.Hair);
        // At this x and y the head's surface (radius 0.2) lies at z of about 0.18, so half of each
        // eye stands out; a smaller z would sink the eyes into the head.
        ArtKit.Part(bodyGroup, "EyeL", PrimitiveMesh.Sphere, new Vector3(-0.08f, 1.35f, 0.18f), new Vector3(0.06f), Palette.Eyes, lit: false);
        ArtKit.Part(bodyGroup, "EyeR", PrimitiveMesh.Sphere, new Vector3(0.08f, 1.35f, 0.18f), new Vector3(0.06f), Palette.Eyes, lit: false);

        var left = ArtKit.Pivot(bodyGroup, "ShoulderL", new Vector3(-0.34f, 1.03f, 0f)).Transform;
        ArtKit.Part(left, "Arm", PrimitiveMesh.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.22f, 0.16f), Palette.Tunic);
        ArtKit.Part(left, "Hand", PrimitiveMesh.Sphere, new Vector3(0f, -0.44f, 0f), new Vector3(0.14f), Palette.Skin);

        // The axe is parented to this joint, so every right-arm curve carries it along and no clip
        // needs a track for it.
        var right = ArtKit.Pivot(bodyGroup, "ShoulderR", new Vector3(0.34f, 1.03f, 0f)).Transform;
        ArtKit.Part(right, "Arm", PrimitiveMesh.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.22f, 0.16f), Palette.Tunic);
        ArtKit.Part(right, "Hand", PrimitiveMesh.Sphere, new Vector3(0f, -0.44f, 0f), new Vector3(0.14f), Palette.Skin);
        // The axe is held forward from the hand: handle along +z, the blade at its end.
        var axe = ArtKit.Pivot(right, "Axe", new Vector3(0f, -0.44f, 0.02f)).Transform;
        // The cylinder's length runs along its own y, hence the quarter turn about x that follows.
        // Centred at 0.28 and 0.62 long, it reaches from -0.03 to 0.59, just past the blade's
        // centre at 0.52.
        var handle = ArtKit.Part(axe, "Handle", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.28f), new Vector3(0.07f, 0.62f, 0.07f), Palette.DarkWood);
        handle.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        ArtKit.Part(axe, "Blade", PrimitiveMesh.Box, new Vector3(0f, 0.1f, 0.52f), new Vector3(0.05f, 0.26f, 0.2f), Palette.Steel);
        return visual;
    }

    /// <summary>
    /// Idle, run, chop and build by "speed", "isChop" and "isBuild"; win and lose by trigger; "idle" starts the idle
    /// again. Whatever a state's clip leaves alone goes back to the model's own pose over the transition, so a player
    /// who stops settles from the stride into the idle instead of freezing with the legs apart.
    /// </summary>
    public static AnimatorController BuildAnimations()
    {
        // Getting up after a loss depends on this flag too: Lose leaves the body tipped by -85
        // degrees, and Idle has no rotation track for the body to bring it upright.
        var c = new AnimatorController("Player") { RestoresUnanimatedPose = true };
        c.AddFloat("speed");
        c.AddBool("isChop");
        c.AddBool("isBuild");
        c.AddTrigger("idle");
        c.AddTrigger("win");
        c.AddTrigger("lose");

        // Paths start below the root given to BuildModel.
        const string body = "Visual/Body";
        const string hipL = body + "/HipL";
        const string hipR = body + "/HipR";
        const string armL = body + "/ShoulderL";
        const string armR = body + "/ShoulderR";

        // The z angles are mirrored, -6 to -9 on the left and 6 to 9 on the right, so both arms
        // spread outward.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1.6f)
            .AnimatePosition(body, null, ArtKit.Keys(1.6f, 0f, 0.025f, 0f), null)
            .AnimateRotation(armL, ArtKit.Keys(1.6f, 0f, -6f, 0f), null, ArtKit.Keys(1.6f, -6f, -9f, -6f))
            .AnimateRotation(armR, ArtKit.Keys(1.6f, 0f, -6f, 0f), null, ArtKit.Keys(1.6f, 6f, 9f, 6f)));

        // One clip is a full stride of two steps, so the body rises twice while each leg swings
        // there and back. Each arm moves against the leg on its side, and the axe arm swings less,
        // 20 degrees instead of 35.
        var run = c.AddState("Run", new AnimationClip("Run", 0.5f)
            .AnimatePosition(body, null, ArtKit.Keys(0.5f, 0f, 0.06f, 0f, 0.06f, 0f), null)
            .AnimateRotation(hipL, ArtKit.Keys(0.5f, 35f, -35f, 35f), null, null)
            .AnimateRotation(hipR, ArtKit.Keys(0.5f, -35f, 35f, -35f), null, null)
            .AnimateRotation(armL, ArtKit.Keys(0.5f, -35f, 35f, -35f), null, null)
            .AnimateRotation(armR, ArtKit.Keys(0.5f, 20f, -20f, 20f), null, null));

        // Wind up, strike at 0.45 s (the chips fly), recover.
        var chop = c.AddState("Chop", new AnimationClip("Chop", 0.8f)
            .AnimateRotation(armR, new AnimationCurve(new Keyframe(0f, -20f), new Keyframe(0.35f, -150f), new Keyframe(0.45f, 30f), new Keyframe(0.8f, -20f)), null, null)
            .AnimateRotation(armL, new AnimationCurve(new Keyframe(0f, -20f), new Keyframe(0.35f, -120f), new Keyframe(0.45f, 10f), new Keyframe(0.8f, -20f)), null, null)
            .AnimateRotation(body, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, -8f), new Keyframe(0.45f, 10f), new Keyframe(0.8f, 0f)), null, null)
            .AddEvent(0.45f, nameof(PlayerController.TriggerFx), "chop"));

        // The event shares its time, 0.4 s, with the keys where the arm comes down to -10 and the
        // body is lowest; move them together or the effect misses the blow.
        var build = c.AddState("Build", new AnimationClip("Build", 0.6f)
            .AnimateRotation(armR, new AnimationCurve(new Keyframe(0f, -40f), new Keyframe(0.3f, -110f), new Keyframe(0.4f, -10f), new Keyframe(0.6f, -40f)), null, null)
            .AnimatePosition(body, null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, -0.05f), new Keyframe(0.6f, 0f)), null)
            .AddEvent(0.4f, nameof(PlayerController.TriggerFx), "buildWall"));

        var win = c.AddState("Win", new AnimationClip("Win", 0.7f)
            .AnimatePosition(body, null, ArtKit.Keys(0.7f, 0f, 0.4f, 0f), null)
            .AnimateRotation(armL, ArtKit.Keys(0.7f, -150f, -170f, -150f), null, ArtKit.Keys(0.7f, -20f, -30f, -20f))
            .AnimateRotation(armR, ArtKit.Keys(0.7f, -150f, -170f, -150f), null, ArtKit.Keys(0.7f, 20f, 30f, 20f)));

        // The body pivots at the feet, so this tips the whole figure over. The 0.2 rise roughly
        // matches half the torso's depth (0.18) and keeps it from sinking into the ground. Without
        // looping, the player stays down.
        var lose = c.AddState("Lose", new AnimationClip("Lose", 0.9f)
            .AnimateRotation(body, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.9f, -85f)), null, null)
            .AnimatePosition(body, null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.9f, 0.2f)), new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.9f, -0.2f))), loop: false);

        c.DefaultState = idle;
        // Both comparisons are strict, so at exactly 0.2 neither fires and the current state
        // holds.
        idle.AddTransition(run).When(AnimatorConditionMode.Greater, "speed", 0.2f).WithDuration(0.12f);
        run.AddTransition(idle).When(AnimatorConditionMode.Less, "speed", 0.2f).WithDuration(0.25f);
        // Chop and Build lead back only to Idle. A player who moves off at speed 3 with "isChop"
        // still set keeps chopping; once it clears, Idle follows and then Run, since 3 is above
        // 0.2.
        foreach (var from in new[] { idle, run })
        {
            from.AddTransition(chop).When(AnimatorConditionMode.If, "isChop").WithDuration(0.1f);
            from.AddTransition(build).When(AnimatorConditionMode.If, "isBuild").WithDuration(0.1f);
        }

        chop.AddTransition(idle).When(AnimatorConditionMode.IfNot, "isChop").WithDuration(0.15f);
        build.AddTransition(idle).When(AnimatorConditionMode.IfNot, "isBuild").WithDuration(0.15f);
        // Win and Lose have no transitions of their own, so only an any-state trigger, such as
        // "idle" at a new start, ends them.
        c.AddAnyStateTransition(win).When(AnimatorConditionMode.If, "win").WithDuration(0.1f);
        c.AddAnyStateTransition(lose).When(AnimatorConditionMode.If, "lose").WithDuration(0.1f);
        // A start while already idle restarts the idle, so the trigger never lingers to cut a later win short.
        var again = c.AddAnyStateTransition(idle).When(AnimatorConditionMode.If, "idle").WithDuration(0.1f);
        again.CanTransitionToSelf = true;
        return c;
    }
}
