using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Interactions;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Walls;

/// <summary>A wall finishing its rebuild around the player sends the player back to the side it came from.</summary>
public sealed class WallPushOutTests
{
    // The wall stands at the origin facing +z (outwards); its body is 0.55 deep, the player's radius 0.4.
    private const float Clear = 0.275f + 0.4f;

    public static TheoryData<float[], float, int> Walks => new()
    {
        // From inside to just past the middle: the nearer side would be outside.
        { [-2.5f, 0.1f], 0.1f, -1 },
        // From outside to just past the middle, the other way round.
        { [2.5f, -0.1f], -0.1f, 1 },
        // Through the gap and back into it: it last stood clear outside.
        { [-2.5f, 2.5f, -0.12f], -0.12f, 1 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_rebuild_finishing_around_the_player_moves_it_out_to_the_side_it_came_from(float[] stops, float standZ, int side)
    {
        var rig = new WallRig(TestWorld.Create(), logs: 0);
        var body = rig.Wall.boxCollider!;
        var pushOut = body.GameObject.AddComponent<WallPushOut>();
        pushOut.body = body;
        pushOut.player = rig.Player.Movement.characterController;
        rig.Wall.SetState(WallState.Destroyed);
        rig.Player.Controller.Transform.Position = new Vector3(0.3f, 0f, stops[0]);
        rig.World.Step(2);

        // Walks the gap left by the rubble on the stick.
        for (var i = 1; i < stops.Length; i++)
        {
            WalkTo(rig, stops[i]);
        }

        Assert.InRange(rig.Player.Controller.Transform.Position.Z, standZ - 0.05f, standZ + 0.05f);
        Assert.False(body.Enabled);

        rig.Wall.SetState(WallState.Full);
        rig.World.Step(1);
        var z = rig.Player.Controller.Transform.Position.Z;
        Assert.True(side * z >= Clear, $"the player stands at z {z}, expected clear on the {(side > 0 ? "outer" : "inner")} side");
        Assert.True(side * z < Clear + 0.1f, $"the player was sent {z} away, further than needed");
        Assert.Equal(0.3f, rig.Player.Controller.Transform.Position.X, 2);

        // It stays where it was put: the controller finds nothing left to resolve.
        rig.World.Step(10);
        Assert.Equal(z, rig.Player.Controller.Transform.Position.Z, 3);
    }

    private static void WalkTo(WallRig rig, float z)
    {
        var player = rig.Player.Controller.Transform;
        for (var frame = 0; frame < 600 && MathF.Abs(player.Position.Z - z) > 0.03f; frame++)
        {
            var to = z - player.Position.Z;
            rig.Player.Steer(0f, Math.Clamp(to * 3f, -1f, 1f));
            rig.World.Step(1);
        }

        rig.Player.Steer(0f, 0f);
        rig.World.Step(2);
    }
}
