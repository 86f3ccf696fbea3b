using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

public static partial class LevelTemplates
{
    static partial void BuildTrees(LevelContext level) => TreeBuilder.Build(level);
}

/// <summary>Builds a level's trees around the shelter, their log template and the player's start point.</summary>
public static class TreeBuilder
{
    /// <summary>Adds the player's start point and the level's trees.</summary>
    public static void Build(LevelContext level)
    {
        var root = level.Root;
        var world = root.World;
        world.CreateObject(PlayerSpawn.StartPointName, root.Transform);

        var logTemplate = LogTemplate(level.Assets);
        var controller = TreeController();
        for (var i = 0; i < level.TreeSpots.Count; i++)
        {
            var position = level.TreeSpots[i];
            BuildTree(root.Transform, "Tree" + (i + 1), position, 0.9f + 0.08f * ((i * 5 + level.Index) % 4), controller, logTemplate, level.Assets);
        }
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

        GameArt.Part(root.Transform, "Stump", PrimitiveMesh.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.56f, 0.3f, 0.56f), GameArt.Trunk);
        GameArt.Part(root.Transform, "Stump Top", PrimitiveMesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.02f, 0.46f), GameArt.WoodEnd);
        GameArt.Part(root.Transform, "Shadow", PrimitiveMesh.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(2.2f * size, 0.01f, 2.2f * size), GameArt.Shadow, lit: false);

        var fall = GameArt.Pivot(root.Transform, "Fall", new Vector3(0f, 0.28f, 0f)).Transform;
        var body = GameArt.Pivot(fall, "Body", Vector3.Zero).Transform;
        body.LocalScale = new Vector3(size);
        GameArt.Part(body, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.44f, 1.7f, 0.44f), GameArt.Trunk);
        GameArt.Part(body, "CrownA", PrimitiveMesh.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(1.9f, 1.6f, 1.9f), GameArt.Crown);
        GameArt.Part(body, "CrownB", PrimitiveMesh.Sphere, new Vector3(0.32f, 2.9f, 0.12f), new Vector3(1.3f, 1.15f, 1.3f), GameArt.CrownDark);
        GameArt.Part(body, "CrownC", PrimitiveMesh.Sphere, new Vector3(-0.42f, 2.7f, -0.2f), new Vector3(1.05f, 0.95f, 1.05f), GameArt.Crown);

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

    /// <summary>
    /// Standing (a slow sway), Chopped (four blows each ending at a point where the tree waits for the next log,
    /// the last one felling it) and Regrow (back from the stump), reached by the "reset" trigger.
    /// </summary>
    public static AnimatorController TreeController()
    {
        var c = new AnimatorController("Tree");
        c.AddTrigger("reset");
        const string body = "Fall/Body";

        var standing = c.AddState("Standing", new AnimationClip("Sway", 3f)
            .AnimateRotation(body, null, null, GameArt.Keys(3f, 0f, 1.5f, 0f, -1.5f, 0f)));

        // Each blow shakes the tree; after the last one it topples sideways, where the view shows it lying.
        var sideways = new AnimationCurve();
        for (var i = 0; i < 4; i++)
        {
            sideways.AddKey(i + 0.02f, 0f);
            sideways.AddKey(i + 0.1f, 5f);
            sideways.AddKey(i + 0.2f, -3.5f);
            sideways.AddKey(i + 0.3f, 1.5f);
            sideways.AddKey(i + 0.38f, 0f);
        }

        sideways.AddKey(3.7f, -20f);
        sideways.AddKey(3.95f, -88f);
        sideways.AddKey(4f, -86f);
        var chopClip = new AnimationClip("Chopped", 4f).AnimateRotation(body, null, null, sideways);
        for (var i = 1; i <= 4; i++)
        {
            chopClip.AddEvent(i, nameof(Tree.Stop));
        }

        c.AddState("Chopped", chopClip, loop: false);

        var regrow = c.AddState("Regrow", new AnimationClip("Regrow", 0.8f)
            .AnimateScale(body, GameArt.Keys(0.8f, 0.1f, 1.08f, 1f), GameArt.Keys(0.8f, 0.1f, 1.08f, 1f), GameArt.Keys(0.8f, 0.1f, 1.08f, 1f))
            .AnimateRotation(body, GameArt.Keys(0.8f, 0f), null, GameArt.Keys(0.8f, 0f)), loop: false);
        c.DefaultState = standing;
        c.AddAnyStateTransition(regrow).When(AnimatorConditionMode.If, "reset");
        regrow.AddTransition(standing).WithExitTime(1f);
        return c;
    }

    /// <summary>The log a tree drops: a collectible of type "log" that adds one log in all and shows "+1".</summary>
    public static Template<CollectibleBehaviour> LogTemplate(GameAssets assets) => new("Log", root =>
    {
        var world = root.World;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        trigger.Center = new Vector3(0f, 0.2f, 0f);

        var look = GameArt.Pivot(root.Transform, "Look", new Vector3(0f, 0.16f, 0f)).Transform;
        look.LocalRotation = Mathx.Euler(0f, GameRandom.Range(0f, 180f), 0f);
        var wood = GameArt.Part(look, "Wood", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.32f, 0.8f, 0.32f), GameArt.Wood);
        wood.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
        foreach (var x in new[] { -0.405f, 0.405f })
        {
            var end = GameArt.Part(look, "End", PrimitiveMesh.Cylinder, new Vector3(x, 0f, 0f), new Vector3(0.27f, 0.02f, 0.27f), GameArt.WoodEnd);
            end.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
        }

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
