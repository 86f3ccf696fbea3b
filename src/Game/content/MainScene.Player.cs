/*
 * Puts the player into the main scene and ties it to the shared assets, the camera and the thumb
 * stick. Control enters at MainScene.BuildPlayer, which has PlayerBuilder make the stick first,
 * because the player's movement takes it, and then the player itself. The model and the animator
 * controller depend on each other: the clips find the limbs by the pivot names that BuildModel
 * gives them. The particle effects are built with PlayOnAwake off and handed to PlayerController,
 * whose TriggerFx is named by events in the chop and build clips.
 */
using System.Numerics;
using Quorvel.Collectibles;
using Stockade.Engine;

namespace Stockade.Game.Content;

public static partial class MainScene
{
    /// <summary>
    /// Runs after BuildCameraAndLight, so that the camera can be found, and before BuildWaveHud,
    /// which looks the PlayerController up in the world.
    /// </summary>
    static partial void BuildPlayer(MainSceneContext context)
    {
        var stick = PlayerBuilder.BuildJoystick(context.World, context.Hud);
        var player = PlayerBuilder.BuildPlayer(context.World, context.Assets, stick);

        // The camera's rig follows, when there is one, so the camera's own position is left to the shake.
        var cameraObject = context.World.FindObjectOfType<Camera>()?.GameObject;
        // Main Camera sits inside Camera Rig, so this step picks the rig. A camera without a
        // parent is used itself, and with no camera the variable stays null and the follow is
        // skipped.
        cameraObject = cameraObject?.Transform.Parent?.GameObject ?? cameraObject;
        CameraFollow? follow = null;
        if (cameraObject is not null)
        {
            follow = cameraObject.AddComponent<CameraFollow>();
            follow.target = player.Transform;
            // The offset is taken now, before any level load moves the player, so it keeps the
            // framing set up in BuildCameraAndLight. With the rig at (0, 17.5, -11.8) and the
            // player at the origin it is exactly the rig's position.
            follow.offset = cameraObject.Transform.Position - player.Transform.Position;
        }

        var spawn = player.GameObject.AddComponent<PlayerSpawn>();
        spawn.currentLevelObject = context.Assets.CurrentLevelObject;
        // Null when the scene has no camera.
        spawn.cameraFollow = follow;
        // The level loader is given the same LevelLoaded signal and CurrentLevelObject, which is
        // how the spawn learns that a level has arrived and which one it is.
        Listen(player.GameObject, context.Assets.LevelLoaded, spawn.PlaceAtLevelStart);
    }
}

/// <summary>Builds the player: a low-poly woodcutter with an axe, its clips, effects, collector and the thumb stick.</summary>
public static class PlayerBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A floating stick over the bottom of the view: it shows where the thumb lands.</summary>
    public static Joystick BuildJoystick(World world, Canvas hud)
    {
        // The anchors run from (0, 0) to (1, 0.4), so the area covers the full width and the
        // lowest 40% of the canvas. Its image is invisible but keeps its RaycastTarget setting,
        // while the ring, disc and knob turn theirs off so that they don't take the touch from the
        // area.
        var area = world.CreateObject<RectTransform>("Joystick Area", hud.Transform);
        var areaImage = area.AddComponent<Image>();
        areaImage.Color = Color.Clear;
        ((RectTransform)area.Transform).SetLayout(Vector2.Zero, new Vector2(1f, 0.4f), Centre, Vector2.Zero);

        var background = world.CreateObject<RectTransform>("Stick Base", area.Transform);
        var ring = background.AddComponent<Image>();
        ring.Sprite = Sprite.Ring("Stick Ring", 256, 18f);
        ring.Color = new Color(1f, 1f, 1f, 0.75f);
        ring.RaycastTarget = false;
        var baseRect = (RectTransform)background.Transform;
        baseRect.SetLayout(Centre, Centre, Centre, new Vector2(300f, 300f));

        // Stretched over the base with a size of -20, so the disc measures 280 inside the 300 base
        // and leaves a 10 unit margin all round.
        var fill = world.CreateObject<RectTransform>("Stick Fill", background.Transform);
        var disc = fill.AddComponent<Image>();
        disc.Sprite = Sprite.Circle("Stick Disc", 256);
        disc.Color = new Color(0.1f, 0.12f, 0.2f, 0.3f);
        disc.RaycastTarget = false;
        ((RectTransform)fill.Transform).SetLayout(Vector2.Zero, Vector2.One, Centre, new Vector2(-20f, -20f));

        // A child of the base, not of the area, so the knob travels with the base when the
        // floating stick moves it.
        var knob = world.CreateObject<RectTransform>("Stick Handle", background.Transform);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = Sprite.Circle("Stick Knob", 128);
        knobImage.Color = new Color(1f, 1f, 1f, 0.92f);
        knobImage.RaycastTarget = false;
        ((RectTransform)knob.Transform).SetLayout(Centre, Centre, Centre, new Vector2(130f, 130f));

        var stick = area.AddComponent<Joystick>();
        stick.Background = baseRect;
        stick.Handle = (RectTransform)knob.Transform;
        stick.SetMode(JoystickMode.Floating);
        stick.DeadZone = 0.08f;
        return stick;
    }

    /// <summary>The player character, wired to the shared assets and steered by <paramref name="stick"/>.</summary>
    public static PlayerController BuildPlayer(World world, GameAssets assets, Joystick stick)
    {
        var root = world.CreateObject("Player");
        root.Tag = "Player";
        // A height of 1.6 centred at 0.8 spans 0 to 1.6, which puts the root's origin at the feet.
        // Change the height and the centre together, or the player will float or sink.
        var body = root.AddComponent<CharacterController>();
        body.Radius = 0.4f;
        body.Height = 1.6f;
        body.Center = new Vector3(0f, 0.8f, 0f);

        // Hangs from the root and not from the model, so the clips, which move Body, leave the
        // shadow on the ground when the win jump lifts the figure by 0.4.
        GameArt.BlobShadow(root.Transform, 1f);
        var visual = BuildModel(root.Transform);

        // The clip paths begin at "Visual", a direct child of the root, so the animator has to sit
        // on the root for them to resolve.
        var animator = root.AddComponent<Animator>();
        animator.Controller = BuildController();
        var wrapper = root.AddComponent<PlayerAnimator>();
        wrapper.animator = animator;

        var movement = root.AddComponent<PlayerMovement>();
        movement.joystick = stick;
        movement.characterController = body;
        movement.animator = wrapper;
        movement.visual = visual;
        // The flow manager and the save manager are given this same LevelsPlayed; it is not the
        // CurrentLevelIndex that drives loading.
        movement.currentLevel = assets.LevelsPlayed;
        movement.OnHideTutorial = assets.HideTutorial;
        movement.playerSpeed = assets.PlayerSpeed;
        movement.rotationSpeed = 720f;

        var player = root.AddComponent<PlayerController>();
        player.playerMovement = movement;
        player.playerAnimator = wrapper;
        // The chips live at the scene's top level: placed at the tree when chopping begins, they stay there while
        // the player takes its last steps in.
        player.chopFx = WoodChips(world);
        player.buildWallFx = BuildDust(visual.Transform);
        player.playerLoseFx = LosePuff(root.Transform);
        // These are the same signals that GameManager holds, so the player and the flow manager
        // meet through them without knowing each other. LevelFail fills both fail slots.
        player.OnGameStart = assets.GameplayStart;
        player.OnGameWin = assets.LevelWin;
        player.OnGameFail = assets.LevelFail;
        player.OnLevelFail = assets.LevelFail;
        player.logsCollected = assets.LogsCollected;
        player.attackableType = IAttackable.AttackableType.Player;
        // Both values come from the one tuning number, so the player starts at full health.
        player.maxHealth = assets.Tuning.PlayerHealth;
        player.currentHealth = assets.Tuning.PlayerHealth;

        // The collector works through a list of handlers, one per collectible type; another kind
        // of pickup needs its own handler in that list.
        var handler = root.AddComponent<CollectibleTypeHandler>();
        handler.collectibleType = "log";
        var collector = root.AddComponent<CollectorBehaviour>();
        collector.collectionHandlers = [handler];
        return player;
    }

    // About 1.55 m tall; the parts that swing hang from pivots at the joints.
    private static GameObject BuildModel(Transform root)
    {
        // Visual is what movement and the dust effect are given, while the clips animate Body and
        // the joints beneath it. Keeping the two apart lets the figure be turned as a whole
        // without the clips overwriting it.
        var visual = GameArt.Pivot(root, "Visual", Vector3.Zero);
        var bodyGroup = GameArt.Pivot(visual.Transform, "Body", Vector3.Zero).Transform;
        var trousers = GameArt.Hex(0x4A3B2C);
        var boots = GameArt.Hex(0x3A2A1A);
        // Each leg hangs from a hip at 0.55, so turning the pivot swings it from the top. The leg
        // is 0.5 long and centred 0.25 below, ending at 0.05, where the boot is centred. HipL and
        // HipR are names the clips look up.
        foreach (var (name, x) in new[] { ("HipL", -0.13f), ("HipR", 0.13f) })
        {
            var hip = GameArt.Pivot(bodyGroup, name, new Vector3(x, 0.55f, 0f)).Transform;
            GameArt.Part(hip, "Leg", PrimitiveMesh.Box, new Vector3(0f, -0.25f, 0f), new Vector3(0.19f, 0.5f, 0.22f), trousers);
            GameArt.Part(hip, "Boot", PrimitiveMesh.Box, new Vector3(0f, -0.5f, 0.04f), new Vector3(0.21f, 0.12f, 0.3f), boots);
        }

        GameArt.Part(bodyGroup, "Torso", PrimitiveMesh.Capsule, new Vector3(0f, 0.86f, 0f), new Vector3(0.52f, 0.3f, 0.36f), GameArt.Tunic);
        GameArt.Part(bodyGroup, "Belt", PrimitiveMesh.Cylinder, new Vector3(0f, 0.63f, 0f), new Vector3(0.5f, 0.07f, 0.36f), boots);
        GameArt.Part(bodyGroup, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.33f, 0f), new Vector3(0.4f), GameArt.Skin);
        GameArt.Part(bodyGroup, "Hair", PrimitiveMesh.Sphere, new Vector3(0f, 1.41f, -0.04f), new Vector3(0.42f, 0.3f, 0.42f), GameArt.Hex(0x7A4A22));
        // The eyes sit at +z, which makes +z the front of the figure; the boots reach forward and
        // the hair sits back to match.
        GameArt.Part(bodyGroup, "EyeL", PrimitiveMesh.Sphere, new Vector3(-0.08f, 1.35f, 0.18f), new Vector3(0.06f), Color.Black, lit: false);
        GameArt.Part(bodyGroup, "EyeR", PrimitiveMesh.Sphere, new Vector3(0.08f, 1.35f, 0.18f), new Vector3(0.06f), Color.Black, lit: false);

        // Arm and hand are placed straight down from the shoulder pivot, so a turn about x swings
        // the whole limb: negative angles raise it forward, positive ones take it back.
        var left = GameArt.Pivot(bodyGroup, "ShoulderL", new Vector3(-0.34f, 1.03f, 0f)).Transform;
        GameArt.Part(left, "Arm", PrimitiveMesh.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.22f, 0.16f), GameArt.Tunic);
        GameArt.Part(left, "Hand", PrimitiveMesh.Sphere, new Vector3(0f, -0.44f, 0f), new Vector3(0.14f), GameArt.Skin);

        var right = GameArt.Pivot(bodyGroup, "ShoulderR", new Vector3(0.34f, 1.03f, 0f)).Transform;
        GameArt.Part(right, "Arm", PrimitiveMesh.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.22f, 0.16f), GameArt.Tunic);
        GameArt.Part(right, "Hand", PrimitiveMesh.Sphere, new Vector3(0f, -0.44f, 0f), new Vector3(0.14f), GameArt.Skin);
        // The axe is held forward from the hand: handle along +z, the blade at its end.
        var axe = GameArt.Pivot(right, "Axe", new Vector3(0f, -0.44f, 0.02f)).Transform;
        var handle = GameArt.Part(axe, "Handle", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.28f), new Vector3(0.07f, 0.62f, 0.07f), GameArt.DarkWood);
        // The cylinder's length runs along its local y, so a quarter turn about x lays it along z.
        // The blade hangs from the Axe pivot, not the handle, and so escapes this turn and the
        // handle's scale.
        handle.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        GameArt.Part(axe, "Blade", PrimitiveMesh.Box, new Vector3(0f, 0.1f, 0.52f), new Vector3(0.05f, 0.26f, 0.2f), GameArt.Steel);
        return visual;
    }

    /// <summary>
    /// Builds the state machine: parameters first, then one looping or single clip per state, then
    /// the transitions. Transitions name the parameters by string, so a renamed parameter must be
    /// changed in its conditions as well.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Player");
        c.AddFloat("speed");
        c.AddBool("isChop");
        c.AddBool("isBuild");
        c.AddTrigger("idle");
        c.AddTrigger("win");
        c.AddTrigger("lose");

        // Paths run from the animator's object and must match the pivot names in BuildModel. Hips
        // and shoulders lie under Body, so a tilt or lift of Body carries the limbs along.
        const string body = "Visual/Body";
        const string hipL = body + "/HipL";
        const string hipR = body + "/HipR";
        const string armL = body + "/ShoulderL";
        const string armR = body + "/ShoulderR";

        // The three curves are x, y and z, with null for an axis the clip leaves out. Each Keys
        // list here, in Run and in Win ends on its first value, so the loop closes without a jump.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1.6f)
            .AnimatePosition(body, null, GameArt.Keys(1.6f, 0f, 0.025f, 0f), null)
            .AnimateRotation(armL, GameArt.Keys(1.6f, 0f, -6f, 0f), null, GameArt.Keys(1.6f, -6f, -9f, -6f))
            .AnimateRotation(armR, GameArt.Keys(1.6f, 0f, -6f, 0f), null, GameArt.Keys(1.6f, 6f, 9f, 6f)));

        // The hips swing in opposite phase and each arm opposes the leg on its side. Body rises
        // twice per cycle, once for each step. The right arm, which carries the axe, swings 20°
        // where the left swings 35°.
        var run = c.AddState("Run", new AnimationClip("Run", 0.5f)
            .AnimatePosition(body, null, GameArt.Keys(0.5f, 0f, 0.06f, 0f, 0.06f, 0f), null)
            .AnimateRotation(hipL, GameArt.Keys(0.5f, 35f, -35f, 35f), null, null)
            .AnimateRotation(hipR, GameArt.Keys(0.5f, -35f, 35f, -35f), null, null)
            .AnimateRotation(armL, GameArt.Keys(0.5f, -35f, 35f, -35f), null, null)
            .AnimateRotation(armR, GameArt.Keys(0.5f, 20f, -20f, 20f), null, null));

        // Wind up, strike at 0.45 s (the chips fly), recover.
        var chop = c.AddState("Chop", new AnimationClip("Chop", 0.8f)
            .AnimateRotation(armR, new AnimationCurve(new Keyframe(0f, -20f), new Keyframe(0.35f, -150f), new Keyframe(0.45f, 30f), new Keyframe(0.8f, -20f)), null, null)
            .AnimateRotation(armL, new AnimationCurve(new Keyframe(0f, -20f), new Keyframe(0.35f, -120f), new Keyframe(0.45f, 10f), new Keyframe(0.8f, -20f)), null, null)
            .AnimateRotation(body, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, -8f), new Keyframe(0.45f, 10f), new Keyframe(0.8f, 0f)), null, null)
            .AddEvent(0.45f, nameof(PlayerController.TriggerFx), "chop"));

        // The arm comes down from -110° at 0.3 s to -10° at 0.4 s, when Body is at its lowest and
        // the event fires. As in Chop, the event time repeats the strike's keyframe, so move both
        // together or the effect will miss the blow.
        var build = c.AddState("Build", new AnimationClip("Build", 0.6f)
            .AnimateRotation(armR, new AnimationCurve(new Keyframe(0f, -40f), new Keyframe(0.3f, -110f), new Keyframe(0.4f, -10f), new Keyframe(0.6f, -40f)), null, null)
            .AnimatePosition(body, null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, -0.05f), new Keyframe(0.6f, 0f)), null)
            .AddEvent(0.4f, nameof(PlayerController.TriggerFx), "buildWall"));

        var win = c.AddState("Win", new AnimationClip("Win", 0.7f)
            .AnimatePosition(body, null, GameArt.Keys(0.7f, 0f, 0.4f, 0f), null)
            .AnimateRotation(armL, GameArt.Keys(0.7f, -150f, -170f, -150f), null, GameArt.Keys(0.7f, -20f, -30f, -20f))
            .AnimateRotation(armR, GameArt.Keys(0.7f, -150f, -170f, -150f), null, GameArt.Keys(0.7f, 20f, 30f, 20f)));

        // Tips Body 85° backwards while sliding it back 0.2 and lifting it 0.2. It does not loop,
        // as the fall should happen once.
        var lose = c.AddState("Lose", new AnimationClip("Lose", 0.9f)
            .AnimateRotation(body, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.9f, -85f)), null, null)
            .AnimatePosition(body, null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.9f, 0.2f)), new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.9f, -0.2f))), loop: false);

        c.DefaultState = idle;
        // Both comparisons are strict: a speed of 0.3 starts the run, 0.1 ends it, and exactly 0.2
        // keeps whichever state is current.
        idle.AddTransition(run).When(AnimatorConditionMode.Greater, "speed", 0.2f).WithDuration(0.12f);
        run.AddTransition(idle).When(AnimatorConditionMode.Less, "speed", 0.2f).WithDuration(0.12f);
        // Chop and Build are entered from Idle or Run, not from each other, so a change from one
        // to the other passes through Idle.
        foreach (var from in new[] { idle, run })
        {
            from.AddTransition(chop).When(AnimatorConditionMode.If, "isChop").WithDuration(0.1f);
            from.AddTransition(build).When(AnimatorConditionMode.If, "isBuild").WithDuration(0.1f);
        }

        // Work ends in Idle even if the player is already moving; a speed above 0.2 then leads on
        // to Run.
        chop.AddTransition(idle).When(AnimatorConditionMode.IfNot, "isChop").WithDuration(0.15f);
        build.AddTransition(idle).When(AnimatorConditionMode.IfNot, "isBuild").WithDuration(0.15f);
        // Win and Lose have no exits of their own. They are left through an any-state transition,
        // normally the "idle" one below.
        c.AddAnyStateTransition(win).When(AnimatorConditionMode.If, "win").WithDuration(0.1f);
        c.AddAnyStateTransition(lose).When(AnimatorConditionMode.If, "lose").WithDuration(0.1f);
        // A start while already idle restarts the idle, so the trigger never lingers to cut a later win short.
        var again = c.AddAnyStateTransition(idle).When(AnimatorConditionMode.If, "idle").WithDuration(0.1f);
        again.CanTransitionToSelf = true;
        return c;
    }

    /// <summary>
    /// Throws one burst of 18 chips with no steady stream. They live 0.7 s, less than the 0.8 s
    /// chop clip, so one blow's chips are gone before the next blow's appear. World space keeps
    /// flying chips in place if the emitter is moved to another tree.
    /// </summary>
    private static ParticleEffect WoodChips(World world)
    {
        var fx = world.CreateObject("Wood Chips").AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.3f;
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 18));
        fx.SimulationSpace = ParticleSimulationSpace.World;
        fx.MaxParticles = 60;
        fx.StartLifetime = 0.7f;
        fx.StartSpeed = 3.8f;
        fx.StartSize = 0.2f;
        fx.ConeAngle = 70f;
        fx.GravityModifier = 1.1f;
        fx.StartColor = GameArt.WoodEnd;
        fx.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        fx.ColorOverLifetime = new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(1f, new Color(0.7f, 0.5f, 0.35f, 0f)));
        return fx;
    }

    /// <summary>
    /// Streams for as long as it plays, since it loops. At 9 particles a second living 0.9 s, about
    /// 8 exist at once, far below the cap of 40. The emitter sits 0.9 in front of the model and
    /// turns with it, while dust already released stays where it is.
    /// </summary>
    private static ParticleEffect BuildDust(Transform parent)
    {
        var fx = parent.World.CreateObject("Build Dust", parent).AddComponent<ParticleEffect>();
        fx.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.9f);
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.RateOverTime = 9f;
        fx.SimulationSpace = ParticleSimulationSpace.World;
        fx.MaxParticles = 40;
        fx.StartLifetime = 0.9f;
        fx.StartSpeed = 1.2f;
        fx.StartSize = 0.25f;
        fx.ConeAngle = 50f;
        // Negative gravity makes the dust drift upwards, and the size curve grows each puff from
        // 0.15 to 0.4 as it fades.
        fx.GravityModifier = -0.05f;
        fx.StartColor = new Color(0.93f, 0.86f, 0.7f, 0.8f);
        fx.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
        fx.ColorOverLifetime = new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(1f, new Color(1f, 1f, 1f, 0f)));
        return fx;
    }

    /// <summary>
    /// One burst of 24 thrown out almost flat by the 85° cone, then rising slowly under negative
    /// gravity. The cap of 40 holds one full burst; a second within the 1.1 s lifetime would find
    /// room for just 16.
    /// </summary>
    private static ParticleEffect LosePuff(Transform parent)
    {
        var fx = parent.World.CreateObject("Lose Puff", parent).AddComponent<ParticleEffect>();
        fx.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.5f;
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 24));
        fx.SimulationSpace = ParticleSimulationSpace.World;
        fx.MaxParticles = 40;
        fx.StartLifetime = 1.1f;
        fx.StartSpeed = 2.2f;
        fx.StartSize = 0.35f;
        fx.ConeAngle = 85f;
        fx.GravityModifier = -0.1f;
        fx.StartColor = new Color(0.8f, 0.8f, 0.82f, 0.85f);
        fx.ColorOverLifetime = new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(1f, new Color(1f, 1f, 1f, 0f)));
        return fx;
    }
}
