/*
 * Assembles a demo scene in code and leaves it to run on its own components. Build makes the
 * camera, sun, ground and axis markers, then calls one private method per exhibit, and each of
 * those creates objects, adds behaviours and sets their properties. The overlay and the counters
 * are made before the exhibits, because the wall, trigger box and beacon report to ShowcaseStats
 * through event listeners, and the wall and rover need the bar, button and joystick from HudParts.
 * BuildWall returns its switch so that BuildNavLane can attach an obstacle to the same wall. No
 * state is kept in this class.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>
/// A small scene that shows the engine running: lit primitives moved by routines and tweens, a wall that switches
/// every few seconds, a trigger box, an animated beacon firing sparks, a campfire, a rover steered by the on-screen
/// joystick, and an overlay with a title, a countdown bar, a counter and a button.
/// </summary>
public static class ShowcaseBuilder
{
    /// <summary>The main camera at <paramref name="position"/> looking at <paramref name="target"/>, under a warm afternoon sun.</summary>
    internal static void CameraAndSun(World world, Vector3 position, Vector3 target, float fieldOfView)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = position;
        // The position has to be set first, since the direction to the target is worked out from
        // where the camera stands. Build's values drop 13 over 12 forward, a view about 47 degrees
        // below level.
        cameraObject.Transform.LookAt(target);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Background = new Color(0.53f, 0.74f, 0.9f);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Ambient = new Color(0.38f, 0.4f, 0.46f);
    }

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        var world = scene.World;
        CameraAndSun(world, new Vector3(0f, 13f, -5f), new Vector3(0f, 0f, 7f), 55f);

        Shape(world, "Ground", PrimitiveMesh.Plane, new Vector3(0f, 0f, 6f), new Vector3(14f, 1f, 30f), new Color(0.36f, 0.6f, 0.3f));

        // Axis markers: red points along +x, blue along +z, so a mirrored view shows at a glance.
        Shape(world, "Axis X", PrimitiveMesh.Box, new Vector3(1f, 0.05f, 0f), new Vector3(2f, 0.1f, 0.2f), new Color(0.85f, 0.15f, 0.15f));
        // The bar is 2 long and centred at 1, so it runs from the origin to 2 and this tip at 2.1
        // caps it. The z pair uses the same numbers.
        Shape(world, "Axis X Tip", PrimitiveMesh.Sphere, new Vector3(2.1f, 0.15f, 0f), new Vector3(0.35f), new Color(0.85f, 0.15f, 0.15f));
        Shape(world, "Axis Z", PrimitiveMesh.Box, new Vector3(0f, 0.05f, 1f), new Vector3(0.2f, 0.1f, 2f), new Color(0.15f, 0.3f, 0.9f));
        Shape(world, "Axis Z Tip", PrimitiveMesh.Sphere, new Vector3(0f, 0.15f, 2.1f), new Vector3(0.35f), new Color(0.15f, 0.3f, 0.9f));

        BuildTweenedPieces(world);
        var hud = ShowcaseHud.Build(world);
        var stats = world.CreateObject("Stats").AddComponent<ShowcaseStats>();
        // ShowcaseStats skips a null label without a warning, so a label missed here would stay
        // blank while its count still went up.
        stats.BurstsLabel = hud.Bursts;
        stats.VisitsLabel = hud.Visits;
        stats.SwitchesLabel = hud.Walls;

        var wall = BuildWall(world, hud, stats);
        // Needs the finished wall: the obstacle goes on the wall's own object and is registered
        // with its switch.
        BuildNavLane(world, wall);
        BuildTriggerLane(world, stats);
        BuildBeacon(world, new Vector3(-3f, 0f, 11.6f), stats);
        BuildCampfire(world, new Vector3(3.1f, 0f, 11.9f));
        BuildRover(world, new Vector3(-1.5f, 0f, 0.8f), hud.Stick);
    }

    // The pieces that were here first: routines and tweens moving plain primitives.
    private static void BuildTweenedPieces(World world)
    {
        var box = Shape(world, "Box", PrimitiveMesh.Box, new Vector3(-3.8f, 0.5f, 6.2f), Vector3.One, new Color(0.9f, 0.35f, 0.2f));
        box.AddComponent<Spinner>().DegreesPerSecond = 45f;

        var sphere = Shape(world, "Sphere", PrimitiveMesh.Sphere, new Vector3(3.8f, 0.5f, 6.2f), Vector3.One, new Color(0.95f, 0.8f, 0.2f));
        var bounce = sphere.AddComponent<Patrol>();
        // Patrol measures the offset from where the object stands when it starts, so the sphere
        // travels between y 0.5 and 2. At 2 m/s each way takes 0.75 s, and with the 0.3 s rests a
        // full bounce lasts about 2.1 s.
        bounce.Offset = new Vector3(0f, 1.5f, 0f);
        bounce.Speed = 2f;
        bounce.Pause = 0.3f;

        var cylinder = Shape(world, "Cylinder", PrimitiveMesh.Cylinder, new Vector3(2.9f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f), new Color(0.3f, 0.75f, 0.85f));
        var slide = cylinder.AddComponent<Patrol>();
        slide.Offset = new Vector3(0f, 0f, 2f);
        slide.Speed = 1.5f;

        var capsule = Shape(world, "Capsule", PrimitiveMesh.Capsule, new Vector3(1.9f, 0.8f, 6.2f), new Vector3(0.7f), new Color(0.65f, 0.4f, 0.85f));
        capsule.AddComponent<Breather>().Swell = 1.2f;

        var cone = Shape(world, "Cone", PrimitiveMesh.Cone, new Vector3(-3.3f, 0.5f, 0.6f), new Vector3(0.9f), new Color(0.95f, 0.55f, 0.15f));
        // The cone's orange equals the first palette entry, so the cycler's first step causes no
        // visible jump. Keep the two equal when changing either.
        cone.AddComponent<ColorCycler>();

        var glass = Shape(world, "Glass", PrimitiveMesh.Sphere, new Vector3(0f, 1.2f, 13f), new Vector3(1.6f), new Color(0.7f, 0.9f, 1f, 0.45f));
        glass.AddComponent<Spinner>().DegreesPerSecond = 20f;
        var breath = glass.AddComponent<Breather>();
        breath.Duration = 1.4f;
        breath.FadeTo = 0.2f;
    }

    // A wall across the middle lane that switches on its own and from the button.
    private static WallSwitch BuildWall(World world, HudParts hud, ShowcaseStats stats)
    {
        // Spans x -0.6 to 0.6 and z 7.5 to 10.5, right across the walker's straight line along z
        // 9, so a standing wall forces a detour.
        var wall = Shape(world, "Wall", PrimitiveMesh.Box, new Vector3(0f, 0.6f, 9f), new Vector3(1.2f, 1.2f, 3f), new Color(0.75f, 0.3f, 0.25f));
        var toggle = wall.AddComponent<WallSwitch>();
        toggle.Look = wall.GetComponent<MeshRenderer>();
        toggle.Countdown = hud.Bar;
        // This collider is what the rover's CharacterController slides along. The walker is
        // handled separately, by the obstacle that BuildNavLane registers with the same switch.
        toggle.AddBlocker(wall.AddComponent<BoxCollider>());
        toggle.OnSwitched.AddListener(stats.AddSwitch);
        // The click goes to Toggle and not to the counter. Counting is left to OnSwitched, so
        // adding AddSwitch here as well would count on top of what the switch reports.
        hud.Button.OnClick.AddListener(toggle.Toggle);
        return toggle;
    }

    // An agent walking the middle lane end to end; when the wall stands it re-plans around it.
    private static void BuildNavLane(World world, WallSwitch wall)
    {
        // 24 by 34 cells of 0.5 m make 12 m by 17 m, which from the corner (-6, -3) reaches (6,
        // 14). Both ends of the shuttle's run, at x -4 and 4 on z 9, must stay within it.
        world.Navigation.CreateGrid(new Vector3(-6f, 0f, -3f), 0.5f, 24, 34);

        // The blocked footprint is wider than the wall so the agent's body clears its corners.
        var obstacle = wall.GameObject.AddComponent<NavObstacle>();
        // The size exceeds the wall only when multiplied by the wall's scale: 1.8 × 1.2 = 2.16 in
        // x and 1.3 × 3 = 3.9 in z. That leaves 0.48 and 0.45 beyond the wall's faces, more than
        // the agent's radius of 0.35. Check these margins after resizing the wall or the agent.
        obstacle.Size = new Vector3(1.8f, 1f, 1.3f);
        wall.AddBlocker(obstacle);

        var walker = world.CreateObject("Walker");
        // Equal to PointA. The shuttle heads for PointB first, so the walker sets off at once;
        // starting at PointB it would count as arrived and rest.
        walker.Transform.Position = new Vector3(-4f, 0f, 9f);
        var color = new Color(0.25f, 0.55f, 1f);
        Child(world, walker.Transform, "Body", PrimitiveMesh.Capsule, new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 0.6f, 0.7f), color);
        Child(world, walker.Transform, "Visor", PrimitiveMesh.Box, new Vector3(0f, 0.85f, 0.28f), new Vector3(0.45f, 0.16f, 0.16f), new Color(0.95f, 0.95f, 1f));
        var agent = walker.AddComponent<NavAgent>();
        agent.Speed = 2.2f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.35f;
        // NavShuttle adds its own slack of 0.15, so the walker counts as arrived with 0.25 m or
        // less of path left.
        agent.StoppingDistance = 0.1f;

        // NavShuttle rewrites only x and z and keeps the marker's own height, so the 0.03 set here
        // holds the thin disc just above the ground for good.
        var marker = Shape(world, "Walker Target", PrimitiveMesh.Cylinder, new Vector3(-4f, 0.03f, 9f), new Vector3(0.4f, 0.04f, 0.4f), new Color(0.55f, 0.8f, 1f));
        marker.GetComponent<MeshRenderer>()!.Material.Lit = false;

        var shuttle = walker.AddComponent<NavShuttle>();
        // Both ends must be places the agent accepts: the shuttle's routine ends, and does not
        // retry, the first time SetDestination returns false.
        shuttle.PointA = new Vector3(-4f, 0f, 9f);
        shuttle.PointB = new Vector3(4f, 0f, 9f);
        shuttle.Marker = marker.Transform;
    }

    // A see-through box a sphere rolls through; it lights up while anything is inside.
    private static void BuildTriggerLane(World world, ShowcaseStats stats)
    {
        var box = Shape(world, "Trigger Box", PrimitiveMesh.Box, new Vector3(0f, 0.75f, 3.6f), new Vector3(2.2f, 1.5f, 2.2f), new Color(0.6f, 0.85f, 1f, 0.25f));
        box.AddComponent<BoxCollider>().IsTrigger = true;
        var lamp = box.AddComponent<TriggerLight>();
        lamp.Look = box.GetComponent<MeshRenderer>();
        lamp.OnEntered.AddListener(stats.AddVisit);

        var ball = Shape(world, "Rolling Ball", PrimitiveMesh.Sphere, new Vector3(-3.4f, 0.45f, 3.6f), new Vector3(0.9f), new Color(0.95f, 0.95f, 0.95f));
        var roll = ball.AddComponent<Patrol>();
        // Rolls from x -3.4 to 3.4, stopping well clear of the box, which spans -1.1 to 1.1. Each
        // pass is therefore a fresh entry: 6.8 m at 1.8 m/s is about 3.8 s, plus the 0.8 s rest.
        roll.Offset = new Vector3(6.8f, 0f, 0f);
        roll.Speed = 1.8f;
        roll.Pause = 0.8f;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        // Patrol writes the ball's position itself, so the body is kinematic to keep gravity and
        // pushes from moving it too.
        ball.AddComponent<Rigidbody>().IsKinematic = true;
    }

    // A post whose orb bobs, turns and changes colour from a looping clip; at the top of each bob a clip event fires sparks.
    private static void BuildBeacon(World world, Vector3 position, ShowcaseStats stats)
    {
        // The Animator sits on this root and the clip finds its targets by child name, so "Orb"
        // and "Arm" must match the names used in the clip below.
        var root = world.CreateObject("Beacon");
        root.Transform.Position = position;
        Child(world, root.Transform, "Post", PrimitiveMesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), new Color(0.45f, 0.42f, 0.5f));
        var arm = world.CreateObject("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        Child(world, arm.Transform, "Blade", PrimitiveMesh.Box, Vector3.Zero, new Vector3(1.8f, 0.12f, 0.25f), new Color(0.9f, 0.9f, 0.95f));
        var orb = Child(world, root.Transform, "Orb", PrimitiveMesh.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.7f), new Color(0.3f, 0.8f, 1f));
        orb.GetComponent<MeshRenderer>()!.Material.Lit = false;

        // The preset has no rate, no burst and no loop, so sparks come only from SparkBurst's Emit
        // call. Each burst is 40 particles living 0.9 s against a 2 s clip, so one is gone before
        // the next and the cap of 120 is not reached. Hanging the effect on the orb makes it
        // follow the bob.
        var sparks = ShowcasePresets.Sparks.Build(world, orb.Transform);

        var burst = root.AddComponent<SparkBurst>();
        burst.Effect = sparks;
        // The kick changes the orb's scale, which the clip leaves alone, so tween and animation do
        // not fight over a property.
        burst.Kick = orb.Transform;
        burst.OnBurst.AddListener(stats.AddBurst);

        const float length = 2f;
        // Each curve ends on a pose that matches its start (height 1.6, the same colour, 360
        // degrees for 0), so the loop shows no seam. The first keys also repeat the orb's initial
        // height and colour. The event falls at 1 s, where the height peaks at 2.4, and calls the
        // method by name; nameof makes a rename carry through.
        var clip = new AnimationClip("Beacon Bob", length)
            .AnimatePosition("Orb", null, new AnimationCurve(new Keyframe(0f, 1.6f), new Keyframe(length * 0.5f, 2.4f), new Keyframe(length, 1.6f)), null)
            .AnimateRotation("Arm", null, AnimationCurve.Linear(0f, 0f, length, 360f), null)
            .AnimateMaterialColor(
                "Orb",
                "_Color",
                new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(length * 0.5f, 1f), new Keyframe(length, 0.3f)),
                new AnimationCurve(new Keyframe(0f, 0.8f), new Keyframe(length * 0.5f, 0.3f), new Keyframe(length, 0.8f)),
                new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(length * 0.5f, 0.7f), new Keyframe(length, 1f)),
                null)
            .AddEvent(length * 0.5f, nameof(SparkBurst.Burst));
        var controller = new AnimatorController("Beacon");
        controller.DefaultState = controller.AddState("Bob", clip, loop: true);
        root.AddComponent<Animator>().Controller = controller;
    }

    // Logs, a flickering flame and a steady column of smoke and embers.
    private static void BuildCampfire(World world, Vector3 position)
    {
        var root = world.CreateObject("Campfire");
        root.Transform.Position = position;
        var brown = new Color(0.45f, 0.28f, 0.15f);
        var logA = Child(world, root.Transform, "Log A", PrimitiveMesh.Box, new Vector3(0f, 0.12f, 0f), new Vector3(1.3f, 0.22f, 0.25f), brown);
        logA.Transform.LocalRotation = Mathx.Euler(0f, 35f, 0f);
        var logB = Child(world, root.Transform, "Log B", PrimitiveMesh.Box, new Vector3(0f, 0.12f, 0f), new Vector3(1.3f, 0.22f, 0.25f), brown);
        logB.Transform.LocalRotation = Mathx.Euler(0f, -35f, 0f);
        var flame = Child(world, root.Transform, "Flame", PrimitiveMesh.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 0.8f, 0.55f), new Color(1f, 0.55f, 0.1f, 0.9f));
        flame.GetComponent<MeshRenderer>()!.Material.Lit = false;
        var flicker = flame.AddComponent<Breather>();
        flicker.Swell = 1.15f;
        flicker.Duration = 0.25f;

        // Both presets loop and play on awake, so nothing has to start them. Their caps leave
        // room: smoke holds about 14 × 2.4 = 34 live particles of 80, embers about 11 of 60.
        ShowcasePresets.Smoke.Build(world, root.Transform);
        ShowcasePresets.Embers.Build(world, root.Transform);
    }

    // A little cart on the ground that the joystick, WASD and the arrows steer.
    private static void BuildRover(World world, Vector3 position, Joystick stick)
    {
        var root = world.CreateObject("Rover");
        root.Transform.Position = position;
        Child(world, root.Transform, "Body", PrimitiveMesh.Box, new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.4f, 1.1f), new Color(0.95f, 0.95f, 0.9f));
        Child(world, root.Transform, "Cab", PrimitiveMesh.Box, new Vector3(0f, 0.7f, -0.1f), new Vector3(0.6f, 0.3f, 0.5f), new Color(0.2f, 0.5f, 0.95f));
        Child(world, root.Transform, "Nose", PrimitiveMesh.Sphere, new Vector3(0f, 0.4f, 0.6f), new Vector3(0.3f), new Color(0.95f, 0.3f, 0.2f));
        var body = root.AddComponent<CharacterController>();
        body.Radius = 0.5f;
        // Height is twice the radius, so the capsule is a ball; centred at 0.5 it reaches from the
        // ground to 1 m.
        body.Height = 1f;
        body.Center = new Vector3(0f, 0.5f, 0f);
        // Rover looks up the CharacterController on its own object when it starts; without one it
        // sets its position directly and passes through the wall.
        var rover = root.AddComponent<Rover>();
        rover.Stick = stick;
    }

    /// <summary>
    /// Positions are relative to the parent, so moving or turning the root carries the whole group
    /// along.
    /// </summary>
    private static GameObject Child(World world, Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color) =>
        PrimitivePart.Create(world, parent, name, mesh, localPosition, scale, color);

    // A top-level shape: its local place is its place in the world.
    private static GameObject Shape(World world, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color) =>
        PrimitivePart.Create(world, null, name, mesh, position, scale, color);
}
