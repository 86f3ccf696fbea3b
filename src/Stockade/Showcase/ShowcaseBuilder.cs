/*
 * Fills a scene's world with a fixed demonstration set: a tagged camera, a directional light and
 * primitives, some of them carrying components that animate them. Build does it in one pass and
 * keeps no state, so a second call on the same scene adds a second set of objects. The primitives
 * go through Shape, which hands back the new object so that Build can attach behaviours and set
 * their values.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>A small scene that shows the engine running: ground, lit primitives moved by routines and tweens, axis markers, a camera behind and above, a sun.</summary>
public static class ShowcaseBuilder
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        var world = scene.World;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 11f, -9f);
        // LookAt comes after the position because the direction is worked out from where the
        // camera stands: 11 up and 12.5 back from the target gives a downward pitch of about 41
        // degrees.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 3.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Background = new Color(0.53f, 0.74f, 0.9f);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Ambient = new Color(0.38f, 0.4f, 0.46f);

        Shape(world, "Ground", PrimitiveMesh.Plane, new Vector3(0f, 0f, 6f), new Vector3(14f, 1f, 30f), new Color(0.36f, 0.6f, 0.3f));

        // Axis markers: red points along +x, blue along +z, so a mirrored view shows at a glance.
        Shape(world, "Axis X", PrimitiveMesh.Box, new Vector3(2f, 0.05f, 0f), new Vector3(4f, 0.1f, 0.25f), new Color(0.85f, 0.15f, 0.15f));
        // The bar is centred at x = 2 and scaled to 4, so with a unit box it runs from 0 to 4, and
        // the tip at 4.2 sits just past its end.
        Shape(world, "Axis X Tip", PrimitiveMesh.Sphere, new Vector3(4.2f, 0.2f, 0f), new Vector3(0.5f), new Color(0.85f, 0.15f, 0.15f));
        Shape(world, "Axis Z", PrimitiveMesh.Box, new Vector3(0f, 0.05f, 2f), new Vector3(0.25f, 0.1f, 4f), new Color(0.15f, 0.3f, 0.9f));
        Shape(world, "Axis Z Tip", PrimitiveMesh.Sphere, new Vector3(0f, 0.2f, 4.2f), new Vector3(0.5f), new Color(0.15f, 0.3f, 0.9f));

        var box = Shape(world, "Box", PrimitiveMesh.Box, new Vector3(-2.5f, 0.5f, 3f), Vector3.One, new Color(0.9f, 0.35f, 0.2f));
        box.AddComponent<Spinner>().DegreesPerSecond = 45f;

        var sphere = Shape(world, "Sphere", PrimitiveMesh.Sphere, new Vector3(2.5f, 0.6f, 3f), new Vector3(1.2f), new Color(0.95f, 0.8f, 0.2f));
        var bounce = sphere.AddComponent<Patrol>();
        bounce.Offset = new Vector3(0f, 1.5f, 0f);
        bounce.Speed = 2f;
        bounce.Pause = 0.3f;

        var cylinder = Shape(world, "Cylinder", PrimitiveMesh.Cylinder, new Vector3(-2.5f, 0.75f, 7f), new Vector3(1f, 1.5f, 1f), new Color(0.3f, 0.75f, 0.85f));
        var slide = cylinder.AddComponent<Patrol>();
        // Five units is the distance from the cylinder's x of -2.5 to 2.5, the column where the
        // yellow sphere and the cone stand.
        slide.Offset = new Vector3(5f, 0f, 0f);
        slide.Speed = 1.5f;

        var capsule = Shape(world, "Capsule", PrimitiveMesh.Capsule, new Vector3(0f, 1f, 9f), Vector3.One, new Color(0.65f, 0.4f, 0.85f));
        capsule.AddComponent<Breather>().Swell = 1.2f;

        var cone = Shape(world, "Cone", PrimitiveMesh.Cone, new Vector3(2.5f, 0.6f, 10.5f), new Vector3(1.2f), new Color(0.95f, 0.55f, 0.15f));
        cone.AddComponent<ColorCycler>();

        // The alpha of 0.45 makes this the one see-through shape, and it carries two behaviours at
        // once.
        var glass = Shape(world, "Glass", PrimitiveMesh.Sphere, new Vector3(0f, 1.2f, 5.5f), new Vector3(1.6f), new Color(0.7f, 0.9f, 1f, 0.45f));
        glass.AddComponent<Spinner>().DegreesPerSecond = 20f;
        var breath = glass.AddComponent<Breather>();
        breath.Duration = 1.4f;
        breath.FadeTo = 0.2f;
    }

    private static GameObject Shape(World world, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // A new material per shape means that recolouring or fading one shape's material leaves
        // the others as they are.
        renderer.Material = new Material(color, name);
        return go;
    }
}
