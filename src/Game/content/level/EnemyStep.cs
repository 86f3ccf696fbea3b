/*
 * Describes an enemy as a template whose callback, Build, fits out the root object it is given.
 * Build works from the bottom up: agent, collider, model and effects come first, then the
 * behaviours that hold references to them. One NavAgent and one EnemyAnimator are shared between
 * several behaviours, so they act on the same movement and animation.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the enemy template the waves spawn.</summary>
public static class EnemyStep
{
    /// <summary>One enemy: body, navigation agent, movement, controller, animator and effects, wired to the shared assets.</summary>
    public static Template<EnemyController> Template(GameAssets assets) => new("Enemy", root => Build(root, assets));

    private static void Build(GameObject root, GameAssets assets)
    {
        var world = root.World;
        root.Tag = "Enemy";
        var agent = root.AddComponent<NavAgent>();
        // A body about a metre across: neighbours keep a hand's breadth apart.
        agent.Radius = 0.55f;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 540f;
        var body = root.AddComponent<CapsuleCollider>();
        // This is 0.1 less than the agent's radius: two agents 1.1 apart leave 0.2 between their
        // capsules.
        body.Radius = 0.45f;
        body.Height = 1.7f;
        // Half the height of 1.7, which puts the capsule's foot at the root's origin.
        body.Center = new Vector3(0f, 0.85f, 0f);

        var model = EnemyLook.BuildModel(root);
        // The target is the model and not the root, which carries the collider and the agent.
        root.AddComponent<PopInOnStart>().target = model;
        // Both effects are built under the root, so they travel with the enemy; the controller
        // gets this one and the movement gets the splash.
        var hitFx = EffectPresets.EnemyHit.Build(world, root.Transform);
        var splash = EffectPresets.EnemySplash.Build(world, root.Transform);

        var animator = root.AddComponent<Animator>();
        animator.Controller = assets.EnemyAnimations;
        var enemyAnimator = root.AddComponent<EnemyAnimator>();
        enemyAnimator.animator = animator;

        var pace = root.AddComponent<EnemyPace>();
        pace.agent = agent;
        pace.animator = enemyAnimator;

        var movement = root.AddComponent<EnemyMovement>();
        movement.agent = agent;
        movement.enemySpeed = assets.EnemySpeed;
        movement.animator = enemyAnimator;
        movement.arriveOnLand = splash;

        var spacing = root.AddComponent<EnemySpacing>();
        spacing.player = assets.Player;
        spacing.agent = agent;

        // Added last because it takes the movement, animator, capsule and hit effect made above.
        var controller = root.AddComponent<EnemyController>();
        controller.enemyMovement = movement;
        controller.enemyAnimator = enemyAnimator;
        controller.capsuleCollider = body;
        controller.OnGameStart = assets.GameplayStart;
        controller.OnLevelFail = assets.LevelFail;
        controller.hitWall = hitFx;
        controller.enemyDamage = assets.EnemyDamage;
    }
}
