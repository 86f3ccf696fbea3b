using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>How an enemy looks and moves: a squat horned brute of primitives, its clips and its animation controller.</summary>
public static class EnemyLook
{
    /// <summary>Seconds from entering the wall-hit state to the blow.</summary>
    public const float WallBlowTime = 0.55f;

    /// <summary>Length of one wall-hit swing; one blow lands per swing.</summary>
    public const float WallSwingLength = 1.1f;

    /// <summary>Seconds from entering the attack state to the blow.</summary>
    public const float PlayerBlowTime = 0.45f;

    /// <summary>Length of one attack swing.</summary>
    public const float PlayerSwingLength = 0.9f;

    /// <summary>Builds the visual under <paramref name="root"/>: "Model" with body, head, horns, spikes, legs and arms, plus a blob shadow; returns the model.</summary>
    public static Transform BuildModel(GameObject root)
    {
        var world = root.World;
        var model = world.CreateObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(0.9f);
        var m = model.Transform;
        ArtKit.Part(m, "Body", PrimitiveMesh.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(1.15f, 1.05f, 0.95f), Palette.EnemyBody);
        ArtKit.Part(m, "Belly", PrimitiveMesh.Sphere, new Vector3(0f, 0.85f, 0.27f), new Vector3(0.72f, 0.7f, 0.5f), Palette.EnemyDark);
        ArtKit.Part(m, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.6f, 0.1f), new Vector3(0.64f, 0.56f, 0.6f), Palette.EnemyBody);
        ArtKit.Part(m, "Jaw", PrimitiveMesh.Box, new Vector3(0f, 1.45f, 0.3f), new Vector3(0.46f, 0.14f, 0.22f), Palette.EnemyDark);
        ArtKit.Part(m, "HornL", PrimitiveMesh.Cone, new Vector3(-0.22f, 1.8f, 0.08f), new Vector3(0.17f, 0.42f, 0.17f), Palette.Bone).Transform.LocalEulerAngles = new Vector3(0f, 0f, 28f);
        ArtKit.Part(m, "HornR", PrimitiveMesh.Cone, new Vector3(0.22f, 1.8f, 0.08f), new Vector3(0.17f, 0.42f, 0.17f), Palette.Bone).Transform.LocalEulerAngles = new Vector3(0f, 0f, -28f);
        ArtKit.Part(m, "EyeL", PrimitiveMesh.Sphere, new Vector3(-0.13f, 1.66f, 0.37f), new Vector3(0.13f), Palette.EnemyEye, lit: false);
        ArtKit.Part(m, "EyeR", PrimitiveMesh.Sphere, new Vector3(0.13f, 1.66f, 0.37f), new Vector3(0.13f), Palette.EnemyEye, lit: false);
        for (var i = 0; i < 3; i++)
        {
            var spike = ArtKit.Part(m, "Spike" + i, PrimitiveMesh.Cone, new Vector3(0f, 1.35f - i * 0.3f, -0.38f - (i == 1 ? 0.06f : 0f)), new Vector3(0.2f, 0.34f, 0.2f), Palette.Bone);
            spike.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var leg = world.CreateObject(side < 0 ? "LegL" : "LegR", m);
            leg.Transform.LocalPosition = new Vector3(side * 0.3f, 0.5f, 0f);
            ArtKit.Part(leg.Transform, "Leg", PrimitiveMesh.Cylinder, new Vector3(0f, -0.25f, 0f), new Vector3(0.28f, 0.5f, 0.28f), Palette.EnemyDark);
            ArtKit.Part(leg.Transform, "Foot", PrimitiveMesh.Box, new Vector3(0f, -0.46f, 0.08f), new Vector3(0.3f, 0.1f, 0.42f), Palette.EnemyDark);

            var arm = world.CreateObject(side < 0 ? "ArmL" : "ArmR", m);
            arm.Transform.LocalPosition = new Vector3(side * 0.64f, 1.22f, 0f);
            ArtKit.Part(arm.Transform, "Arm", PrimitiveMesh.Cylinder, new Vector3(0f, -0.3f, 0f), new Vector3(0.22f, 0.6f, 0.22f), Palette.EnemyBody);
            ArtKit.Part(arm.Transform, "Fist", PrimitiveMesh.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.28f), Palette.EnemyDark);
            if (side > 0)
            {
                ArtKit.Part(arm.Transform, "Club", PrimitiveMesh.Cylinder, new Vector3(0f, -0.66f, 0.34f), new Vector3(0.2f, 0.78f, 0.2f), Palette.DarkWood)
                    .Transform.LocalEulerAngles = new Vector3(80f, 0f, 0f);
            }
        }

        ArtKit.BlobShadow(root.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(1.25f, 0.02f, 1.15f));
        return m;
    }

    /// <summary>Below this pace (metres per second) a walking enemy settles into its idle.</summary>
    public const float StandPace = 0.15f;

    /// <summary>Above this pace an idle enemy walks again; the gap keeps a slow shuffle from flickering between the two.</summary>
    public const float WalkPace = 0.35f;

    /// <summary>
    /// The enemy's animation controller: walk and wade by "speed", an idle when it stands still ("pace"), wall hit and
    /// attack swings that strike once per pass, win and lose ends. Whatever a state's clip leaves alone goes back to
    /// the model's own pose, so a swing or a stop never leaves the legs mid-stride.
    /// </summary>
    public static AnimatorController BuildAnimations()
    {
        var c = new AnimatorController("Enemy") { RestoresUnanimatedPose = true };
        c.AddTrigger("attack");
        c.AddTrigger("hit");
        c.AddTrigger("reset");
        c.AddBool("win");
        c.AddBool("lose");
        c.AddFloat("speed", 1f);
        c.AddFloat(EnemyPace.Parameter);

        var walk = c.AddState("Walk", WalkClip("Enemy Walk", 0.8f, 28f, 0.07f, 0f), loop: true);
        var wade = c.AddState("Wade", WalkClip("Enemy Wade", 1.2f, 16f, 0.04f, -0.18f), loop: true);
        var hit = c.AddState("Hit", SwingClip("Enemy Wall Hit", WallSwingLength, WallBlowTime, -160f, 12f), loop: false);
        var attack = c.AddState("Attack", SwingClip("Enemy Attack", PlayerSwingLength, PlayerBlowTime, -120f, 8f), loop: false);
        var idle = c.AddState("Idle", IdleClip(), loop: true);
        var win = c.AddState("Win", WinClip(), loop: true);
        var lose = c.AddState("Lose", LoseClip(), loop: false);
        c.DefaultState = walk;
        hit.AddBehaviour(new EnemyAttackBehaviour { timeOffset = WallBlowTime });
        attack.AddBehaviour(new EnemyAttackBehaviour { timeOffset = PlayerBlowTime });

        // Each swing that plays through starts the next, and every entry schedules one blow.
        hit.AddTransition(hit).WithExitTime(1f);
        attack.AddTransition(attack).WithExitTime(1f);

        c.AddAnyStateTransition(win).When(AnimatorConditionMode.If, "win").WithDuration(0.15f);
        c.AddAnyStateTransition(lose).When(AnimatorConditionMode.If, "lose").WithDuration(0.1f);

        // A "reset" met while already walking is used up at once, so it can never cut a later swing short.
        var reset = c.AddAnyStateTransition(walk).When(AnimatorConditionMode.If, "reset").When(AnimatorConditionMode.IfNot, "win").When(AnimatorConditionMode.IfNot, "lose").WithDuration(0.1f);
        reset.CanTransitionToSelf = true;
        c.AddAnyStateTransition(hit).When(AnimatorConditionMode.If, "hit").When(AnimatorConditionMode.IfNot, "win").When(AnimatorConditionMode.IfNot, "lose");
        c.AddAnyStateTransition(attack).When(AnimatorConditionMode.If, "attack").When(AnimatorConditionMode.IfNot, "win").When(AnimatorConditionMode.IfNot, "lose");

        walk.AddTransition(wade).When(AnimatorConditionMode.Less, "speed", 0.45f).WithDuration(0.2f);
        wade.AddTransition(walk).When(AnimatorConditionMode.Greater, "speed", 0.45f).WithDuration(0.2f);
        foreach (var moving in new[] { walk, wade })
        {
            moving.AddTransition(idle).When(AnimatorConditionMode.Less, EnemyPace.Parameter, StandPace).WithDuration(0.3f);
        }

        idle.AddTransition(walk).When(AnimatorConditionMode.Greater, EnemyPace.Parameter, WalkPace).WithDuration(0.2f);
        return c;
    }

    private static AnimationClip WalkClip(string name, float length, float swing, float bob, float sink)
    {
        var q = length / 4f;
        return new AnimationClip(name, length)
            .AnimateRotation("Model/LegL", Wave(length, swing), null, null)
            .AnimateRotation("Model/LegR", Wave(length, -swing), null, null)
            .AnimateRotation("Model/ArmL", Wave(length, -swing * 0.8f), null, null)
            .AnimateRotation("Model/ArmR", Wave(length, swing * 0.5f), null, null)
            .AnimatePosition("Model", null, new AnimationCurve(new Keyframe(0f, sink), new Keyframe(q, sink + bob), new Keyframe(2 * q, sink), new Keyframe(3 * q, sink + bob), new Keyframe(length, sink)), null)
            .AnimateRotation("Model", null, null, Wave(length, 4f));
    }

    private static AnimationClip SwingClip(string name, float length, float strike, float raise, float lean)
    {
        var windUp = strike * 0.7f;
        var arm = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(windUp, raise), new Keyframe(strike, 25f), new Keyframe(strike + 0.15f, 15f), new Keyframe(length, 0f));
        var body = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(windUp, -lean), new Keyframe(strike, lean), new Keyframe(length, 0f));
        return new AnimationClip(name, length)
            .AnimateRotation("Model/ArmR", arm, null, null)
            .AnimateRotation("Model/ArmL", arm, null, null)
            .AnimateRotation("Model", body, null, null)
            .AnimateScale("Model/Body", null, new AnimationCurve(new Keyframe(0f, 1.05f), new Keyframe(strike, 0.92f), new Keyframe(strike + 0.12f, 1.08f), new Keyframe(length, 1.05f)), null);
    }

    // Standing: the chest heaves, the head nods a little, the club arm hangs heavy.
    private static AnimationClip IdleClip()
    {
        const float length = 1.8f;
        var half = length * 0.5f;
        return new AnimationClip("Enemy Idle", length)
            .AnimatePosition("Model", null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(half, -0.03f), new Keyframe(length, 0f)), null)
            .AnimateScale("Model/Body", null, new AnimationCurve(new Keyframe(0f, 1.05f), new Keyframe(half, 1.1f), new Keyframe(length, 1.05f)), null)
            .AnimateRotation("Model/ArmL", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(half, -6f), new Keyframe(length, 0f)), null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(half, -5f), new Keyframe(length, 0f)))
            .AnimateRotation("Model/ArmR", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(half, -4f), new Keyframe(length, 0f)), null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(half, 5f), new Keyframe(length, 0f)))
            .AnimateRotation("Model", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(half, 3f), new Keyframe(length, 0f)), null, null);
    }

    private static AnimationClip WinClip()
    {
        const float length = 0.7f;
        return new AnimationClip("Enemy Win", length)
            .AnimatePosition("Model", null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(length * 0.5f, 0.35f), new Keyframe(length, 0f)), null)
            .AnimateRotation("Model/ArmL", new AnimationCurve(new Keyframe(0f, -150f), new Keyframe(length * 0.5f, -175f), new Keyframe(length, -150f)), null, null)
            .AnimateRotation("Model/ArmR", new AnimationCurve(new Keyframe(0f, -175f), new Keyframe(length * 0.5f, -150f), new Keyframe(length, -175f)), null, null)
            .AnimateRotation("Model", null, AnimationCurve.Linear(0f, 0f, length, 0f), Wave(length, 6f));
    }

    // Knocked flat where it stands: a stagger, a fall onto its back with a small bounce, arms flung up; then still.
    private static AnimationClip LoseClip()
    {
        const float length = 0.9f;
        return new AnimationClip("Enemy Lose", length)
            .AnimateRotation("Model", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 10f), new Keyframe(0.6f, -84f), new Keyframe(0.7f, -76f), new Keyframe(length, -82f)), null, null)
            .AnimatePosition("Model", null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 0.25f), new Keyframe(0.7f, 0.36f), new Keyframe(length, 0.3f)), null)
            .AnimateRotation("Model/ArmL", AnimationCurve.Linear(0f, 0f, 0.6f, -120f), null, null)
            .AnimateRotation("Model/ArmR", AnimationCurve.Linear(0f, 0f, 0.6f, -110f), null, null)
            .AnimateRotation("Model/LegL", AnimationCurve.Linear(0f, 0f, 0.6f, -25f), null, null)
            .AnimateRotation("Model/LegR", AnimationCurve.Linear(0f, 0f, 0.6f, -15f), null, null);
    }

    // One back-and-forth over the clip: 0, +a, 0, -a, 0.
    private static AnimationCurve Wave(float length, float amplitude)
    {
        var q = length / 4f;
        return new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(q, amplitude), new Keyframe(2 * q, 0f), new Keyframe(3 * q, -amplitude), new Keyframe(length, 0f));
    }
}
