/*
 * Assembles the smallest player the controller and movement tests need and wires its components by
 * hand. The constructor makes the HUD and stick first, then the animator controller, and finally
 * instantiates a template whose callback adds the components in the order they refer to each
 * other. The signals and shared values held here are the same instances the components receive, so
 * a test raises or sets one and the player responds. Input goes in through Steer, which drives the
 * gamepad and not the stick itself.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Tests.Player;

/// <summary>A small player: controller, movement, animator with the player's parameters, a stick and three effects.</summary>
internal sealed class PlayerRig
{
    public readonly Signal GameStart = new();
    public readonly Signal Win = new();
    public readonly Signal Fail = new();
    public readonly Signal HideTutorial = new();
    public readonly SharedInt Logs = new();
    public readonly SharedInt Level = new();
    /// <summary>
    /// The movement tests compute their expected speeds and distances from this 3.
    /// </summary>
    public readonly SharedFloat Speed = new() { Value = 3f };

    public PlayerRig(World world, Vector3 position = default)
    {
        World = world;
        var canvas = world.CreateObject<RectTransform>("HUD").AddComponent<Canvas>();
        var stickObject = world.CreateObject<RectTransform>("Stick", canvas.Transform);
        Stick = stickObject.AddComponent<Joystick>();
        // Without a dead zone even a deflection of 0.05 reaches the movement code, which the
        // tutorial threshold cases depend on.
        Stick.GamepadDeadZone = 0f;
        world.Input.Writer.SetGamepadConnected(true);

        var controller = new AnimatorController("Player");
        // The parameters exist so the player's code can set them. There is one state and no
        // transition, so a trigger that was set stays readable.
        controller.AddFloat("speed");
        controller.AddBool("isChop");
        controller.AddBool("isBuild");
        controller.AddTrigger("idle");
        controller.AddTrigger("win");
        controller.AddTrigger("lose");
        controller.DefaultState = controller.AddState("Idle", new AnimationClip("Idle", 1f));

        var template = new Template("Player", root =>
        {
            root.Tag = "Player";
            var body = root.AddComponent<CharacterController>();
            body.Radius = 0.4f;
            body.Height = 1.6f;
            // The capsule is 1.6 high and centred at 0.8, so its lower end lies at the root's own
            // height.
            body.Center = new Vector3(0f, 0.8f, 0f);
            // The model is a child of its own because movement turns it while the root keeps its
            // rotation.
            var visual = world.CreateObject("Visual", root.Transform);
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            var wrapper = root.AddComponent<PlayerAnimator>();
            wrapper.animator = animator;
            var movement = root.AddComponent<PlayerMovement>();
            movement.joystick = Stick;
            movement.characterController = body;
            movement.animator = wrapper;
            movement.visual = visual;
            movement.currentLevel = Level;
            movement.OnHideTutorial = HideTutorial;
            movement.playerSpeed = Speed;
            var player = root.AddComponent<PlayerController>();
            player.playerMovement = movement;
            player.playerAnimator = wrapper;
            player.chopFx = Effect(world, "ChopFx", root.Transform);
            player.buildWallFx = Effect(world, "BuildFx", root.Transform);
            player.playerLoseFx = Effect(world, "LoseFx", root.Transform);
            player.OnGameStart = GameStart;
            player.OnGameWin = Win;
            player.OnGameFail = Fail;
            player.logsCollected = Logs;
            // The blow tests take this 10 as the limit between standing and falling.
            player.maxHealth = 10f;
            player.currentHealth = 10f;
        });
        Controller = world.Instantiate(template, position, Quaternion.Identity).GetComponent<PlayerController>()!;
    }

    public World World { get; }

    public Joystick Stick { get; }

    public PlayerController Controller { get; }

    /// <summary>
    /// Reads through the controller's own references, so tests act on the very objects the
    /// controller uses.
    /// </summary>
    public PlayerMovement Movement => Controller.playerMovement!;

    public Animator Animator => Controller.playerAnimator!.animator!;

    public Transform Visual => Movement.visual!.Transform;

    /// <summary>Holds the gamepad's left stick, which the on-screen stick follows.</summary>
    public void Steer(float x, float y) => World.Input.Writer.SetGamepadSticks(new Vector2(x, y), Vector2.Zero);

    /// <summary>
    /// With PlayOnAwake off, an effect only plays when something starts it, so a test can trust
    /// IsPlaying. It releases a single burst of 5 particles at time 0 and nothing after that.
    /// </summary>
    private static ParticleEffect Effect(World world, string name, Transform parent)
    {
        var fx = world.CreateObject(name, parent).AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 5));
        return fx;
    }
}
