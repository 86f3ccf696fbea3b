using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>
/// The state of a running game in a few exact lines (levels won and lost, level, logs, every wall's state and health,
/// the player, every enemy's position), and a short hash of them: two runs that end alike print the same digest.
/// </summary>
public sealed class GameStateDigest : IDisposable
{
    private readonly World _world;
    private readonly GameAssets _assets;
    private readonly Action _onWin;
    private readonly Action _onFail;

    /// <summary>Starts counting the levels won and lost on <paramref name="assets"/>.</summary>
    public GameStateDigest(World world, GameAssets assets)
    {
        _world = world;
        _assets = assets;
        _onWin = () => Won++;
        _onFail = () => Lost++;
        assets.LevelWin.Register(_onWin);
        assets.LevelFail.Register(_onFail);
    }

    /// <summary>Levels won since the digest began.</summary>
    public int Won { get; private set; }

    /// <summary>Levels lost since the digest began.</summary>
    public int Lost { get; private set; }

    /// <summary>The state as text, one line per thing, with floats written exactly.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"won {Won} lost {Lost} level {_assets.LevelsPlayed.Value} index {_assets.CurrentLevelIndex.Value} day started {_assets.IsGameStarted.Value}\n");
        text.Append(CultureInfo.InvariantCulture, $"logs {_assets.LogsCollected.Value}\n");
        var walls = new List<Wall>();
        _world.FindObjectsOfType(walls);
        foreach (var wall in walls)
        {
            text.Append(CultureInfo.InvariantCulture, $"wall {wall.Name} {wall.CurrentState} {Exact(wall._health)}\n");
        }

        if (_world.FindObjectOfType<PlayerController>() is { } player)
        {
            text.Append(CultureInfo.InvariantCulture, $"player {Exact(player.Transform.Position)} {Exact(player._health)}\n");
        }

        var enemies = new List<EnemyController>();
        _world.FindObjectsOfType(enemies);
        foreach (var enemy in enemies)
        {
            text.Append(CultureInfo.InvariantCulture, $"enemy {Exact(enemy.Transform.Position)}\n");
        }

        return text.ToString();
    }

    /// <summary>The first 16 hex digits of the SHA-256 of <see cref="Describe"/>.</summary>
    public string Hash() => HashOf(Describe());

    /// <summary>One line for the end of a run: the hash and what it covers.</summary>
    public string Summary()
    {
        var walls = new List<Wall>();
        _world.FindObjectsOfType(walls);
        var enemies = new List<EnemyController>();
        _world.FindObjectsOfType(enemies);
        return string.Create(CultureInfo.InvariantCulture, $"State digest {Hash()}: won {Won}, lost {Lost}, level {_assets.LevelsPlayed.Value}, {_assets.LogsCollected.Value} logs, walls {string.Join(",", walls.Select(w => w.CurrentState))}, {enemies.Count} enemies");
    }

    /// <summary>The hash of a described state.</summary>
    public static string HashOf(string described) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(described)))[..16].ToLowerInvariant();

    /// <inheritdoc />
    public void Dispose()
    {
        _assets.LevelWin.Unregister(_onWin);
        _assets.LevelFail.Unregister(_onFail);
    }

    private static string Exact(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);

    private static string Exact(System.Numerics.Vector3 v) => $"{Exact(v.X)},{Exact(v.Y)},{Exact(v.Z)}";
}
