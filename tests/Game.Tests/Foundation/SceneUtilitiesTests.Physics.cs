/*
 * Tests launch speed, layer masks, combined collider bounds and capsule cast points. Launch speed
 * is checked by flying the projectile with the returned speed instead of repeating the formula;
 * the rest use values worked out by hand. Where a helper reports an error, a log sink is opened
 * around the call to count it.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: physics.
public partial class SceneUtilitiesTests
{
    /// <summary>
    /// A positive offset means landing below the launch height, so -2 lands 2 above it.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 9.81f, 45f)]
    [InlineData(8f, 1.5f, 9.81f, 30f)]
    [InlineData(12f, -2f, 20f, 60f)]
    public void Launch_speed_lands_the_projectile_at_the_distance_and_offset(float distance, float yOffset, float gravity, float angleDeg)
    {
        var angle = angleDeg * Mathx.Deg2Rad;
        var v = SceneUtilities.CalculateLaunchSpeed(distance, yOffset, gravity, angle);

        // Fly the projectile: at the horizontal distance it must be yOffset below the launch height.
        var t = distance / (v * MathF.Cos(angle));
        var height = v * MathF.Sin(angle) * t - 0.5f * gravity * t * t;
        Assert.Equal(-yOffset, height, 3);
    }

    /// <summary>
    /// Layer 35 counts as layer 3, because C# uses only the low five bits of an int shift count: 35
    /// - 32 = 3.
    /// </summary>
    [Theory]
    [InlineData(0b1001, 3, true)]
    [InlineData(0b1001, 35, true)]
    [InlineData(0b1001, 1, false)]
    [InlineData(0b1001, 0, true)]
    public void Contains_layer_takes_the_layer_modulo_32(int mask, int layer, bool expected)
        => Assert.Equal(expected, SceneUtilities.ContainsLayer(mask, layer));

    /// <summary>
    /// With bits 3 and 6 set the answer is 6. int.MinValue has just bit 31 set and is negative, so
    /// a loop that shifts it right as a signed int until it reaches 0 would never end.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 8)]
    [InlineData(1, 0)]
    [InlineData((1 << 3) | (1 << 6), 6)]
    [InlineData(int.MinValue, 31)]
    public void Layer_mask_to_int_is_the_highest_layer(int mask, int expected)
        => Assert.Equal(expected, SceneUtilities.LayerMaskToInt(mask));

    [Fact]
    public void Combined_bounds_and_capsule_cast_data()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        a.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        var boxA = a.AddComponent<BoxCollider>();
        boxA.Size = Vector3.One;
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(-1f, 1.75f, 0.25f);
        var sphere = b.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        // The box spans 0 to 1 on each axis. The sphere spans -1.25 to -0.75 in X, 1.5 to 2 in Y
        // and 0 to 0.5 in Z. The union takes the lowest and highest of each.
        var combined = SceneUtilities.CombineColliderBounds(new Collider[] { boxA, sphere });
        Assert.Equal(new Vector3(-1.25f, 0f, 0f), combined.Min);
        Assert.Equal(new Vector3(1f, 2f, 1f), combined.Max);

        using (var sink = new TestLogSink())
        {
            // No colliders gives default bounds plus one logged error, not an exception.
            Assert.Equal(default, SceneUtilities.CombineColliderBounds(Array.Empty<Collider>()));
            Assert.Single(sink.Messages(LogLevel.Error));
        }

        var go = world.CreateObject("player");
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var capsule = go.AddComponent<CharacterController>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0, 1, 0);
        // Scale 2 doubles the capsule to radius 1, height 4 and centre Y 2. The end sphere centres
        // lie 4 / 2 - 1 = 1 either side of that, at Y 1 and 3. X comes from the position passed
        // in, not from the object.
        SceneUtilities.GetCapsuleCastData(capsule, new Vector3(10, 0, 0), out var p1, out var p2, out var radius);
        Assert.Equal(1f, radius);
        Assert.Equal(new Vector3(10, 1, 0), p1);
        Assert.Equal(new Vector3(10, 3, 0), p2);
    }
}
