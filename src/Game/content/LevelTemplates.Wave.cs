using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

public static partial class LevelTemplates
{
    /// <summary>Half the side of the walkable square the level's navigation covers.</summary>
    public const float NavigationHalfSize = 20f;

    /// <summary>Side of a navigation cell: fine enough that the nearest reachable point beside a wall lies within an enemy's reach.</summary>
    public const float NavigationCellSize = 0.25f;

    /// <summary>Ground farther than this from the centre along x or z is the shallows enemies wade ashore from.</summary>
    public const float ShallowsEdge = 14f;

    private static readonly Color Water = Color.FromHex("3FA7D6") ?? Color.White;
    private static readonly Color Rim = Color.FromHex("7CCBE8") ?? Color.White;

    static partial void BuildWave(LevelContext level)
    {
        var root = level.Root;
        var world = root.World;
        var assets = level.Assets;
        BuildNavigation(world);
        BuildShallows(root);

        var waveObject = world.CreateObject("EnemyWave", root.Transform);
        var wave = waveObject.AddComponent<EnemyWaveController>();
        wave.shelter = root.GetComponentInChildren<Shelter>();
        wave.enemyTemplate = assets.EnemyTemplate;
        wave.player = assets.WaveLinks.Player;
        wave.gameManager = assets.WaveLinks.GameManager;
        wave.waveFillImage = assets.WaveLinks.FillImage;
        wave.waveText = assets.WaveLinks.WaveText;
        wave.OnStartGame = assets.StartGame;
        wave.OnLevelWin = assets.LevelWin;
        wave.OnLevelFail = assets.LevelFail;
        wave.CurrentDay = assets.LevelsPlayed;
        wave.wavesConfiguration = assets.Waves;

        // Markers where the table's spawn points stand, so the level shows where its enemies come from.
        var markers = world.CreateObject("SpawnPoints", waveObject.Transform);
        var n = 0;
        foreach (var configuration in assets.Waves.Configurations)
        {
            foreach (var spawn in configuration.spawnPoints)
            {
                var marker = world.CreateObject("SpawnPoint" + ++n, markers.Transform);
                marker.Transform.Position = spawn.point + spawn.offset;
            }
        }
    }

    // The shallows shown where the navigation's arrival area lies: a frame of water round the land, with a
    // lighter rim along the shore.
    private static void BuildShallows(GameObject root)
    {
        var world = root.World;
        var shallows = world.CreateObject("Shallows", root.Transform);
        var width = NavigationHalfSize - ShallowsEdge;
        var middle = (NavigationHalfSize + ShallowsEdge) * 0.5f;
        const float rim = 0.6f;
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var sign = side % 2 == 0 ? 1f : -1f;
            var length = alongX ? 2f * NavigationHalfSize : 2f * ShallowsEdge;
            var centre = alongX ? new Vector3(0f, 0.01f, sign * middle) : new Vector3(sign * middle, 0.01f, 0f);
            var size = alongX ? new Vector3(length, 0.02f, width) : new Vector3(width, 0.02f, length);
            Flat(world, shallows.Transform, "Water" + side, centre, size, Water);

            var rimCentre = alongX ? new Vector3(0f, 0.015f, sign * (ShallowsEdge + rim * 0.5f)) : new Vector3(sign * (ShallowsEdge + rim * 0.5f), 0.015f, 0f);
            var rimSize = alongX ? new Vector3(2f * ShallowsEdge + 2f * rim, 0.02f, rim) : new Vector3(rim, 0.02f, 2f * ShallowsEdge);
            Flat(world, shallows.Transform, "Rim" + side, rimCentre, rimSize, Rim);
        }
    }

    private static void Flat(World world, Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Box;
        mesh.Material = new Material(color, name);
    }

    private static void BuildNavigation(World world)
    {
        var cells = (int)(2f * NavigationHalfSize / NavigationCellSize);
        var grid = world.Navigation.CreateGrid(new Vector3(-NavigationHalfSize, 0f, -NavigationHalfSize), NavigationCellSize, cells, cells);
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var c = grid.CellCenter(x, z);
                if (MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Z)) > ShallowsEdge)
                {
                    grid.SetArea(x, z, EnemyMovement.ArrivalArea);
                }
            }
        }
    }
}
