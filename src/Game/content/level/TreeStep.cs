using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds a level's trees around the shelter and the log template they drop.</summary>
public static class TreeStep
{
    /// <summary>The level's trees at its tree spots, sharing one controller and one log template.</summary>
    public static IReadOnlyList<Tree> Build(LevelContext level)
    {
        var root = level.Root;
        var logTemplate = LogTemplate(level.Assets);
        var controller = TreeLook.BuildAnimations();
        var trees = new List<Tree>(level.TreeSpots.Count);
        for (var i = 0; i < level.TreeSpots.Count; i++)
        {
            var position = level.TreeSpots[i];
            trees.Add(BuildTree(root.Transform, "Tree" + (i + 1), position, 0.9f + 0.08f * ((i * 5 + level.Index) % 4), controller, logTemplate, level.Assets));
        }

        return trees;
    }

    /// <summary>One tree: a trigger volume around it, a trunk that blocks, a crown, a stump left when it falls.</summary>
    public static Tree BuildTree(Transform parent, string name, Vector3 position, float size, AnimatorController controller, Template<CollectibleBehaviour> logTemplate, GameAssets assets)
    {
        var world = parent.World;
        var root = world.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3.4f, 2f, 3.4f);
        volume.Center = new Vector3(0f, 1f, 0f);

        var blocker = world.CreateObject("Blocker", root.Transform).AddComponent<CapsuleCollider>();
        blocker.Radius = 0.35f;
        blocker.Height = 2f;
        blocker.Center = new Vector3(0f, 1f, 0f);
        // Standing or felled, the trunk's stump keeps enemies' paths off it too.
        var trunkObstacle = blocker.GameObject.AddComponent<NavObstacle>();
        trunkObstacle.Size = new Vector3(0.7f + 2f * PropBody.AgentMargin, 2f, 0.7f + 2f * PropBody.AgentMargin);
        trunkObstacle.Center = new Vector3(0f, 1f, 0f);

        var fall = TreeLook.BuildModel(root.Transform, size);

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var tree = root.AddComponent<Tree>();
        tree.animator = animator;
        tree.interactionId = "tree";
        tree.interactionTags.Add("Player");
        tree.logTemplate = logTemplate;
        tree.dropRange = 2.6f;
        tree.OnGameStart = assets.GameplayStart;
        var side = root.AddComponent<TreeFallSide>();
        side.tree = tree;
        side.fallPivot = fall;
        return tree;
    }

    /// <summary>The log a tree drops: a collectible of type "log" that adds one log in all and shows "+1".</summary>
    public static Template<CollectibleBehaviour> LogTemplate(GameAssets assets) => new("Log", root =>
    {
        var world = root.World;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        trigger.Center = new Vector3(0f, 0.2f, 0f);

        TreeLook.BuildLog(root.Transform);

        var collectible = root.AddComponent<CollectibleBehaviour>();
        collectible.collectibleType = "log";
        collectible.disposeBehaviour = CollectibleBehaviour.DisposeBehaviour.Destroy;
        collectible.disableColliderOnCollect = true;
        collectible.disableDelay = 0.3f;
        collectible.collider = trigger;

        var log = root.AddComponent<Log>();
        log.amountToAdd = 1;
        log.logCollectedVar = assets.LogsCollected;
        log.collectibleBehaviour = collectible;

        var count = assets.LogsCollected;
        // The log's own code adds one less than its amount; the pick-up adds the last unit first, so the
        // collect notification already finds the full count.
        collectible.onCollected.AddListener(() => count.Add(1));
        collectible.onCollected.AddListener(log.CollectResource);
        collectible.onCollected.AddListener(() =>
        {
            world.Tweens.Kill(root.Transform);
            root.Transform.TweenScale(0f, 0.25f).SetEase(Ease.InBack);
        });
    });
}
