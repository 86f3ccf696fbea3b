/*
 * Builds a small chopping tree in a given world and records what it does, so tests can drive it by
 * moving walkers or calling its methods. The constructor makes the clip, controller and templates,
 * instantiates the tree and then subscribes to the interaction events, which fill Notes with
 * times. Tests place a Walker at Beside or Away, advance the world and read LogsOut, Notes and the
 * Tree's own fields. GameStart is the signal the tree listens to for regrowing.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Tests.Trees;

/// <summary>A tree with a trigger volume, a chopping clip paused by four calls to Stop, a log template and walkers tagged as the player.</summary>
internal sealed class TreeRig
{
    public const float ClipLength = 4f;

    public readonly Signal GameStart = new();
    public readonly List<(string Id, string Kind, float Time)> Notes = new();

    public TreeRig(World world, Vector3 position = default, bool animated = true)
    {
        World = world;
        var clip = new AnimationClip("Chop", ClipLength);
        // Events at 1, 2, 3 and 4 seconds split the four-second clip into quarters, the last
        // falling on its very end.
        for (var i = 1; i <= 4; i++)
        {
            clip.AddEvent(i, nameof(global::Tree.Stop));
        }

        var controller = new AnimatorController("Tree");
        controller.AddTrigger("reset");
        var standing = controller.AddState("Standing", new AnimationClip("Stand", 1f));
        controller.AddState("Chopped", clip, loop: false);
        controller.DefaultState = standing;
        // The transition starts from any state, so the reset trigger can bring back a tree that is
        // held in Chopped, which does not loop.
        controller.AddAnyStateTransition(standing).When(AnimatorConditionMode.If, "reset");

        LogTemplate = new Template<CollectibleBehaviour>("Log", root =>
        {
            // An uneven scale, so a test can tell whether a log regains its template's size after
            // growing from zero.
            root.Transform.LocalScale = new Vector3(0.8f, 0.3f, 0.3f);
            var c = root.AddComponent<CollectibleBehaviour>();
            c.collectibleType = "log";
        });

        var template = new Template("Tree", root =>
        {
            var volume = root.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(3f, 2f, 3f);
            volume.Center = new Vector3(0f, 1f, 0f);
            var tree = root.AddComponent<global::Tree>();
            tree.interactionId = "tree";
            tree.interactionTags.Add("Player");
            tree.logTemplate = LogTemplate;
            tree.dropRange = 2.5f;
            tree.OnGameStart = GameStart;
            // Without an animator no clip event calls Stop, which lets a test call it by hand and
            // count the calls exactly.
            if (animated)
            {
                var animator = root.AddComponent<Animator>();
                animator.Controller = controller;
                tree.animator = animator;
            }
        });
        Tree = world.Instantiate(template, position, Quaternion.Identity).GetComponent<global::Tree>()!;
        // The interaction lists are class-wide, so Notes receives events from any interaction in
        // the process, not just this tree.
        BaseInteraction.OnBeginInteract.Add((id, o) => Notes.Add((id, "begin", world.Time.TimeSinceStart)));
        BaseInteraction.OnEndInteract.Add((id, o) => Notes.Add((id, "end", world.Time.TimeSinceStart)));
    }

    public World World { get; }

    public global::Tree Tree { get; }

    public Template<CollectibleBehaviour> LogTemplate { get; }

    /// <summary>
    /// Searches the world anew on each read, so the figure follows logs as they appear.
    /// </summary>
    public int LogsOut
    {
        get
        {
            var logs = new List<CollectibleBehaviour>();
            World.FindObjectsOfType(logs);
            return logs.Count;
        }
    }

    /// <summary>A capsule tagged as the player, parked away from the tree.</summary>
    public GameObject Walker(string tag = "Player")
    {
        var go = World.CreateObject("Walker");
        go.Tag = tag;
        go.Transform.Position = Away;
        var body = go.AddComponent<CharacterController>();
        body.Radius = 0.4f;
        body.Height = 1.6f;
        body.Center = new Vector3(0f, 0.8f, 0f);
        return go;
    }

    /// <summary>
    /// The trigger is 3 wide and centred on the tree, reaching 1.5 to each side: 1.2 is inside it
    /// and 20 well outside.
    /// </summary>
    public Vector3 Beside => Tree.Transform.Position + new Vector3(1.2f, 0f, 0f);

    public Vector3 Away => Tree.Transform.Position + new Vector3(20f, 0f, 0f);

    /// <summary>Steps frames until the condition holds or the seconds run out; the time taken.</summary>
    public float StepUntil(Func<bool> done, float seconds, float delta = 1f / 60f)
    {
        var start = World.Time.TimeSinceStart;
        while (!done() && World.Time.TimeSinceStart - start < seconds)
        {
            World.Tick(delta);
        }

        return World.Time.TimeSinceStart - start;
    }
}
