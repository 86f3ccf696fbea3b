using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The wave's shared assets: the wave table, enemy tuning, the enemy's animation controller and template.</summary>
public sealed partial class GameAssets
{
    private Template<EnemyController>? _enemyTemplate;
    private AnimatorController? _enemyAnimations;

    /// <summary>The wave table, read from the game's data files (the built-in table when that file cannot be used).</summary>
    public WavesConfiguration Waves { get; } = WaveTableLoader.Load();

    /// <summary>Enemies' walking speed in metres per second.</summary>
    public SharedFloat EnemySpeed { get; } = new() { Name = "EnemySpeed", Value = 2.2f };

    /// <summary>Damage of one enemy blow.</summary>
    public SharedFloat EnemyDamage { get; } = new() { Name = "EnemyDamage", Value = 2f };

    /// <summary>What the level's wave controller is wired to in the scene running now: the HUD, the player and the flow manager.</summary>
    public WaveSceneLinks WaveLinks { get; } = new();

    /// <summary>The enemies' animation controller.</summary>
    public AnimatorController EnemyAnimations => _enemyAnimations ??= EnemyLook.BuildAnimations();

    /// <summary>One enemy: body, navigation agent, movement, controller, animator and effects, wired to the shared assets.</summary>
    public Template<EnemyController> EnemyTemplate => _enemyTemplate ??= new Template<EnemyController>("Enemy", BuildEnemy);

    private void BuildEnemy(GameObject root)
    {
        var world = root.World;
        root.Tag = "Enemy";
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.4f;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 540f;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.45f;
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.85f, 0f);

        EnemyLook.BuildModel(root);
        root.AddComponent<PopInOnStart>().target = root.Transform.Find("Model");
        var hitFx = EnemyLook.BuildHitEffect(world, root.Transform);
        var splash = EnemyLook.BuildSplash(world, root.Transform);

        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyAnimations;
        var enemyAnimator = root.AddComponent<EnemyAnimator>();
        enemyAnimator.animator = animator;

        var movement = root.AddComponent<EnemyMovement>();
        movement.agent = agent;
        movement.enemySpeed = EnemySpeed;
        movement.animator = enemyAnimator;
        movement.arriveOnLand = splash;

        var controller = root.AddComponent<EnemyController>();
        controller.enemyMovement = movement;
        controller.enemyAnimator = enemyAnimator;
        controller.capsuleCollider = body;
        controller.OnGameStart = GameplayStart;
        controller.OnLevelFail = LevelFail;
        controller.hitWall = hitFx;
        controller.enemyDamage = EnemyDamage;
    }
}

/// <summary>The scene-side objects a level's wave controller is wired to; the main scene fills them in as it is built.</summary>
public sealed class WaveSceneLinks
{
    /// <summary>The wave's fill bar.</summary>
    public Image? FillImage { get; set; }

    /// <summary>The "wave N" label.</summary>
    public Text? WaveText { get; set; }

    /// <summary>The player, every enemy's last target.</summary>
    public PlayerController? Player { get; set; }

    /// <summary>The flow manager told of the win.</summary>
    public GameManager? GameManager { get; set; }
}
