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

    /// <summary>The enemies' animation controller.</summary>
    public AnimatorController EnemyAnimations => _enemyAnimations ??= EnemyLook.BuildAnimations();

    /// <summary>One enemy: body, navigation agent, movement, controller, animator and effects, wired to the shared assets.</summary>
    public Template<EnemyController> EnemyTemplate => _enemyTemplate ??= EnemyStep.Template(this);
}
