using System.Numerics;

namespace Stockade.Engine;

/// <summary>Runs the engine's per-step hot paths for a moment on a throwaway world, so they are compiled while the game loads and not in the first seconds of a wave.</summary>
/// <remarks>
/// The executable turns the runtime's quick first-tier compilation off, so each method is compiled fully
/// optimised on its first call; this run makes those first calls. It uses no random numbers and logs nothing,
/// and the current world is put back afterwards.
/// </remarks>
public static class EngineWarmUp
{
    /// <summary>Builds a small level with a crowd, a few lone agents, obstacles, bodies, triggers and a walking controller, and steps it.</summary>
    public static void Run(int steps = 60)
    {
        var previous = World.Current;
        var world = new World();
        try
        {
            var nav = world.Navigation;
            nav.CreateGrid(new Vector3(-10f, 0f, -10f), 0.5f, 40, 40);
            var wall = world.CreateObject("warm-up wall");
            wall.AddComponent<NavObstacle>().Size = new Vector3(6f, 2f, 0.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.5f);

            var agents = new List<NavAgent>();
            for (var i = 0; i < 24; i++)
            {
                var go = world.CreateObject("warm-up agent");
                go.Transform.Position = new Vector3(-8f + i % 8 * 2f, 0f, -8f + i / 8 * 0.7f);
                var agent = go.AddComponent<NavAgent>();
                agent.Radius = 0.35f;
                go.AddComponent<CapsuleCollider>().Radius = 0.35f;
                go.AddComponent<Rigidbody>().IsKinematic = true;
                agents.Add(agent);
            }

            var trigger = world.CreateObject("warm-up trigger");
            trigger.Transform.Position = new Vector3(0f, 0f, 5f);
            var sphere = trigger.AddComponent<SphereCollider>();
            sphere.Radius = 2f;
            sphere.IsTrigger = true;

            var ball = world.CreateObject("warm-up ball");
            ball.Transform.Position = new Vector3(4f, 2f, 4f);
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<Rigidbody>();

            var walker = world.CreateObject("warm-up walker");
            walker.Transform.Position = new Vector3(-6f, 1.01f, 6f);
            var controller = walker.AddComponent<CharacterController>();

            var hits = new List<Collider>();
            var corners = new List<Vector3>();
            for (var step = 0; step < steps; step++)
            {
                // Most of the crowd chases a moving point (a shared field); the last few head elsewhere alone.
                var target = new Vector3(MathF.Cos(step * 0.1f) * 6f, 0f, 7f);
                for (var i = 0; i < agents.Count; i++)
                {
                    agents[i].Destination = i < 20 ? target : new Vector3(8f - i, 0f, 8f);
                }

                controller.Move(new Vector3(0.06f, -0.01f, 0f));
                world.Tick(0.02f);
                world.Physics.OverlapSphere(target, 1.5f, hits);
                world.Physics.Raycast(new Ray(new Vector3(-9f, 1f, 0f), Vector3.UnitX), out _, 20f);
                nav.FindPath(new Vector3(-9f, 0f, -9f), new Vector3(9f, 0f, 9f - step % 5), corners);
            }
        }
        finally
        {
            world.Quit();
            World.Current = previous;
        }
    }
}
