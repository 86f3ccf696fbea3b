using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Tests.Player;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Walls;

/// <summary>One wall segment built from the game's own models and clips, and a player who can walk up to it and away.</summary>
internal sealed class WallRig
{
    public static readonly Vector3 Near = new(0f, 0f, -1.2f);
    public static readonly Vector3 Away = new(0f, 0f, -7f);

    public WallRig(World world, WallCosts? costs = null, int logs = 0)
    {
        World = world;
        Icons = new ImageLibrary();
        LogIcon = Sprite.Circle("log", 64);
        BrokenIcon = Sprite.Ring("broken wall", 64, 8f);
        Icons.imagesInfo.Add(new ImageInfo { id = "log", sprite = LogIcon });
        Icons.imagesInfo.Add(new ImageInfo { id = "brokenWall", sprite = BrokenIcon });
        var kit = new WallKit(costs ?? WallCosts.Default);
        var label = WallLabel.Template(Icons);
        Wall wall = null!;
        world.Instantiate(new Template("WallRoot", root => wall = ShelterModels.BuildWall(world, root.Transform, "Wall", Vector3.Zero, 0f, kit, label).Wall));
        Wall = wall;
        Player = new PlayerRig(world, Away);
        Player.Logs.Value = logs;
        Wall.OnWallFixed.Add(() => Fixed++);
        world.Step(2);
    }

    public World World { get; }

    public ImageLibrary Icons { get; }

    public Sprite LogIcon { get; }

    public Sprite BrokenIcon { get; }

    public Wall Wall { get; }

    public PlayerRig Player { get; }

    public int Logs => Player.Logs.Value;

    public int Fixed { get; private set; }

    public WallFeedback Label => Wall.stateFeedback!;

    public string LabelText => Label.amountText!.Value;

    public bool CountShown => Label.amountText!.GameObject.ActiveInHierarchy;

    public Animator Animator => Wall.animator!;

    public string AnimatorState => Animator.GetCurrentAnimatorStateInfo().Name;

    public float AnimatorTime => Animator.GetCurrentAnimatorStateInfo().NormalizedTime;

    /// <summary>Walks the player into the wall's volume (a teleport, then a few frames for the physics step).</summary>
    public void Enter() => MoveTo(Near);

    /// <summary>Walks the player out of the volume.</summary>
    public void Leave() => MoveTo(Away);

    /// <summary>Steps whole seconds of 60 FPS frames.</summary>
    public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds * 60f));

    private void MoveTo(Vector3 position)
    {
        Player.Controller.Transform.Position = position;
        World.Step(3);
    }
}
