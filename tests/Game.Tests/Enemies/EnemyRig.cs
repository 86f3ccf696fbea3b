using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Enemies;

/// <summary>A target for enemies that loses health per blow and records every blow it took.</summary>
internal sealed class TargetDouble : Behaviour, IAttackable
{
    public float maxHealth = 4f;
    public float health = 4f;
    public bool isStatic = true;
    public bool ignoreBlows = false;
    public IAttackable.AttackableType type = IAttackable.AttackableType.Wall;

    public List<(float Damage, float Time)> Blows { get; } = [];

    public float _maxHealth => maxHealth;

    public float _health => health;

    public IAttackable.AttackableType _attackableType => type;

    public GameObject sceneObject => GameObject;

    public bool _isStaticTarget => isStatic;

    public bool Hit(float damageAmount)
    {
        Blows.Add((damageAmount, Time.TimeSinceStart));
        if (ignoreBlows)
        {
            return true;
        }

        health -= damageAmount;
        return health > 0f;
    }
}

/// <summary>An enemy animator wrapper that remembers what it was told, and passes it on.</summary>
internal sealed class RecordingAnimator : EnemyAnimator
{
    public List<string> Triggers { get; } = [];

    public Dictionary<string, float> Floats { get; } = [];

    public Dictionary<string, bool> Bools { get; } = [];

    public override void SetTrigger(string id)
    {
        Triggers.Add(id);
        base.SetTrigger(id);
    }

    public override void SetFloat(string id, float value)
    {
        Floats[id] = value;
        base.SetFloat(id, value);
    }

    public override void SetBoolean(string id, bool enable)
    {
        Bools[id] = enable;
        base.SetBoolean(id, enable);
    }
}

/// <summary>A small world with a fine navigation grid, the game's shared assets and helpers to place enemies and targets.</summary>
internal sealed class EnemyRig
{
    /// <summary>One physics step per frame keeps the order of effects easy to follow.</summary>
    public const float Frame = 0.02f;

    private EnemyRig(World world, GameAssets assets)
    {
        World = world;
        Assets = assets;
    }

    public World World { get; }

    public GameAssets Assets { get; }

    public NavGrid Grid => World.Navigation.Grid;

    public static EnemyRig Create()
    {
        var world = TestWorld.Create();
        world.Navigation.CreateGrid(new Vector3(-10f, 0f, -10f), 0.25f, 80, 80);
        return new EnemyRig(world, new GameAssets());
    }

    /// <summary>An enemy from the game's template, set up the way the wave controller does it.</summary>
    public EnemyController Spawn(Vector3 position, params IAttackable[] targets)
    {
        var enemy = World.Instantiate(Assets.EnemyTemplate, position, Quaternion.Identity);
        enemy.enemyMovement!.SetCanMove(false);
        enemy.Transform.Position = position;
        enemy.SetTargets(new Queue<IAttackable>(targets));
        return enemy;
    }

    public TargetDouble Wall(Vector3 position, float health = 4f, bool block = true)
    {
        var wall = World.CreateObject("Wall");
        wall.Transform.Position = position;
        if (block)
        {
            var obstacle = wall.AddComponent<NavObstacle>();
            obstacle.Size = new Vector3(2f, 1.6f, 0.4f);
            obstacle.Center = new Vector3(0f, 0.8f, 0f);
        }

        var target = wall.AddComponent<TargetDouble>();
        target.maxHealth = target.health = health;
        return target;
    }

    public TargetDouble Player(Vector3 position, float health = 1f)
    {
        var player = World.CreateObject("Player");
        player.Transform.Position = position;
        var target = player.AddComponent<TargetDouble>();
        target.type = IAttackable.AttackableType.Player;
        target.isStatic = false;
        target.maxHealth = target.health = health;
        return target;
    }

    public void Step(int frames = 1) => World.Step(frames, Frame);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, float seconds, string what)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return;
            }

            Step();
        }

        Assert.Fail($"{what} did not happen within {seconds} s");
    }
}
