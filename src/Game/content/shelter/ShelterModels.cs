/*
 * Assembles the shelter's object tree in code and returns the handles callers need to wire it.
 * BuildShelter walks the ring slot by slot, placing the door in one slot and a wall in each of the
 * others, with a post at each corner. BuildWall creates the Wall component first, then four
 * alternative models that refer back to it, and records each model in the wall's state table.
 * Child names such as "Log0", "Pile" and "HingeLeft" are the paths ShelterClips animates, so the
 * two must change together.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>
/// The shelter's objects, built from primitives: the ring of palisade segments with one model per wall state, the
/// rubble, the door and the posts, with their colliders and obstacles. Clips, label and effects come from their own kits.
/// </summary>
public static class ShelterModels
{
    /// <summary>
    /// Makes <paramref name="shelterObject"/> a shelter: a ring of wall segments with a door and corner posts around
    /// it, and a trigger volume over the inside. Signals are left for the caller to wire. Build it inside a template,
    /// so the walls find their state tables when they come to life.
    /// </summary>
    public static ShelterParts BuildShelter(GameObject shelterObject, WallCosts costs, ImageLibrary? icons, string playerTag = "Player", int slots = ShelterGeometry.ShelterSlots)
    {
        var world = shelterObject.World;
        // With the default eight slots the radius is 4.2 and the side about 3.53. Pass at least
        // three slots: the geometry helpers treat fewer as three, while the step and corner below
        // use the number as given.
        var radius = ShelterGeometry.RingRadius(slots);
        var side = ShelterGeometry.SideOf(slots);
        // The door faces the camera (-z), so the way in is always in view.
        var doorSlot = slots / 2;
        var inside = shelterObject.AddComponent<SphereCollider>();
        inside.IsTrigger = true;
        // Kept 0.6 short of the walls' middle line, 3.6 for eight slots, so that standing at a
        // wall does not yet count as being well inside.
        inside.Radius = radius - 0.6f;
        inside.Center = new Vector3(0f, 0.8f, 0f);

        var kit = new WallKit(costs);
        var label = WallLabel.Template(icons);
        var shelter = shelterObject.AddComponent<Shelter>();
        shelter.interactionTags.Add(playerTag);

        var walls = new List<WallParts>();
        var posts = new List<GameObject>();
        var step = 360f / slots;
        // A polygon's corners lie farther out than the middles of its sides. For eight slots that
        // is 4.2 / cos(22.5°), about 4.55.
        var corner = radius / MathF.Cos(MathF.PI / slots);
        for (var k = 0; k < slots; k++)
        {
            // Yaw 0 points along +z, so with eight slots the step is 45 degrees and slot 4, the
            // door, sits at 180 degrees, on the -z side.
            var yaw = k * step;
            var position = ShelterGeometry.OnRing(radius, yaw);
            if (k == doorSlot)
            {
                shelter.shelterDoor = Door(world, shelterObject.Transform, position, yaw);
            }
            else
            {
                // Numbered by walls built rather than by slot, so the door leaves no gap in the
                // names: with eight slots, slot 5 becomes "Wall5" and the last is "Wall7".
                var wall = BuildWall(world, shelterObject.Transform, "Wall" + (walls.Count + 1), position, yaw, kit, label, playerTag, side);
                walls.Add(wall);
                shelter.shelterWalls.Add(wall.Wall);
            }

            // Runs for the door's slot too, half a step past each segment's middle, so every
            // corner gets one post and the doorway has a post on both sides.
            posts.Add(Post(world, shelterObject.Transform, ShelterGeometry.OnRing(corner, yaw + step * 0.5f)));
        }

        // The door's collider sits on the door object itself, so this hands back the door's root.
        return new ShelterParts(shelter, walls, shelter.shelterDoor?.boxCollider?.GameObject, posts);
    }

    /// <summary>
    /// Builds one wall segment under <paramref name="parent"/>: the wall with its trigger volume, solid body, navigation
    /// obstacle, the four state models, the repair burst and the state table. Local +z of the segment points outwards.
    /// </summary>
    public static WallParts BuildWall(World world, Transform parent, string name, Vector3 localPosition, float yaw, WallKit kit, Template<WallFeedback>? label, string playerTag = "Player", float? obstacleLength = null)
    {
        var wallObject = world.CreateObject(name, parent);
        wallObject.Transform.LocalPosition = localPosition;
        wallObject.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        // The volume reaches both sides, so the wall can be rebuilt from inside or outside.
        var volume = wallObject.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Depth 3.4 against the solid body's 0.55 leaves room to stand within the volume on either
        // side while the body keeps the player out of the wall.
        volume.Size = new Vector3(ShelterGeometry.SegmentWidth, 2f, 3.4f);
        volume.Center = new Vector3(0f, 1f, 0f);

        // The solid collider lives on a child, apart from the trigger on the wall's root, so the
        // wall can refer to it and switch it without touching the volume used for rebuilding.
        var bodyObject = world.CreateObject("Body", wallObject.Transform);
        var body = bodyObject.AddComponent<BoxCollider>();
        body.Size = new Vector3(ShelterGeometry.SegmentWidth + 0.2f, 1.8f, 0.55f);
        body.Center = new Vector3(0f, 0.9f, 0f);
        var obstacle = bodyObject.AddComponent<NavObstacle>();
        // Longer than the 3-unit segment so that neighbouring obstacles meet at the corners. The
        // default matches what BuildShelter passes, since the side comes to about 3.53 for any
        // count of three or more.
        obstacle.Size = new Vector3(obstacleLength ?? ShelterGeometry.SideOf(ShelterGeometry.ShelterSlots), 1.8f, 0.6f);
        obstacle.Center = new Vector3(0f, 0.9f, 0f);

        var wall = wallObject.AddComponent<Wall>();
        wall.interactionId = "wall";
        wall.interactionTags.Add(playerTag);
        wall.offset = new Vector3(0f, 2.5f, 0f);
        wall.boxCollider = body;
        wall.navigationObstacle = obstacle;
        wall.wallStateFeedbackTemplate = label;
        // One state per log, in step with the damage clip, which has one stage for each log.
        wall.maxStates = ShelterGeometry.Pieces;

        // The models need the Wall component made above, because each one's event component keeps
        // a reference to it. Full and Damaged start with all logs upright; Broken starts with four
        // down, like the broken pose.
        var full = Palisade(world, wallObject.Transform, "Full", WallState.Full, kit.Full, wall, fallen: 0);
        var damaged = Palisade(world, wallObject.Transform, "Damaged", WallState.Damaged, kit.Damaged, wall, fallen: 0);
        var broken = Palisade(world, wallObject.Transform, "Broken", WallState.Broken, kit.Broken, wall, fallen: 4);
        var rubble = RubbleModel(world, wallObject.Transform, kit.Rubble, wall);
        // Hangs from the wall rather than from a model, so hiding one model to show another does
        // not hide the burst.
        wall.fixedFX = EffectPresets.WallFixed.Build(world, wallObject.Transform);

        var costs = kit.Costs;
        WallVisual[] visuals = [full, damaged, broken, rubble];
        // Each entry ties a state to its model and to the time and amount for returning to Full.
        // The Full entry is different: it takes no time, and its amount carries the wall's health
        // instead of a price in logs.
        wall.resourcesNeededs.Add(Entry(WallState.Full, WallState.Full, full.Model, 0f, costs.Health));
        wall.resourcesNeededs.Add(Entry(WallState.Damaged, WallState.Full, damaged.Model, costs.DamagedTime, costs.DamagedLogs));
        wall.resourcesNeededs.Add(Entry(WallState.Broken, WallState.Full, broken.Model, costs.BrokenTime, costs.BrokenLogs));
        wall.resourcesNeededs.Add(Entry(WallState.Destroyed, WallState.Full, rubble.Model, costs.DestroyedTime, costs.DestroyedLogs));
        return new WallParts(wall, visuals);
    }

    /// <summary>A post at a corner of the ring.</summary>
    public static GameObject Post(World world, Transform parent, Vector3 localPosition)
    {
        var post = world.CreateObject("Post", parent);
        post.Transform.LocalPosition = localPosition;
        ArtKit.Part(post.Transform, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.95f, 0f), new Vector3(0.62f, 1.9f, 0.62f), Palette.DarkWood);
        ArtKit.Part(post.Transform, "Tip", PrimitiveMesh.Cone, new Vector3(0f, 1.9f, 0f), new Vector3(0.62f, 0.4f, 0.62f), Palette.WoodEnd);
        var body = post.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.62f, 1.9f, 0.62f);
        body.Center = new Vector3(0f, 0.95f, 0f);
        var obstacle = post.AddComponent<NavObstacle>();
        // Slightly wider than the 0.62 collider, which keeps navigation paths a little clear of
        // the post.
        obstacle.Size = new Vector3(0.7f, 1.9f, 0.7f);
        obstacle.Center = new Vector3(0f, 0.95f, 0f);
        return post;
    }

    /// <summary>
    /// The door: two leaves on hinges at the ends of a segment-wide gap, swung out while open; a bool "isClosed" shuts it.
    /// Its body blocks the doorway while it is closed.
    /// </summary>
    public static ShelterDoor Door(World world, Transform parent, Vector3 localPosition, float yaw)
    {
        var door = world.CreateObject("Door", parent);
        door.Transform.LocalPosition = localPosition;
        door.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var half = ShelterGeometry.SegmentWidth * 0.5f;
        for (var side = 0; side < 2; side++)
        {
            // The left hinge stands at x = -1.5 and the right at +1.5. Multiplying by -sign makes
            // each leaf reach from its hinge toward the middle of the gap.
            var sign = side == 0 ? -1f : 1f;
            var hinge = world.CreateObject(side == 0 ? "HingeLeft" : "HingeRight", door.Transform);
            hinge.Transform.LocalPosition = new Vector3(sign * half, 0f, 0f);
            for (var i = 0; i < 3; i++)
            {
                // Planks sit 0.25, 0.75 and 1.25 from the hinge, so the two leaves fill the 3-unit
                // gap at the same half-unit spacing as a wall's logs. They are children of the
                // hinge and swing with it.
                var x = -sign * (0.25f + i * 0.5f);
                var height = 1.35f + 0.08f * i;
                ArtKit.Part(hinge.Transform, "Plank" + i, PrimitiveMesh.Cylinder, new Vector3(x, height * 0.5f, 0f), new Vector3(0.44f, height, 0.44f), Palette.Wood);
                ArtKit.Part(hinge.Transform, "Tip" + i, PrimitiveMesh.Cone, new Vector3(x, height, 0f), new Vector3(0.44f, 0.28f, 0.44f), Palette.WoodEnd);
            }

            ArtKit.Part(hinge.Transform, "BandTop", PrimitiveMesh.Box, new Vector3(-sign * 0.75f, 1.05f, -0.05f), new Vector3(1.45f, 0.14f, 0.5f), Palette.DarkWood);
            ArtKit.Part(hinge.Transform, "BandLow", PrimitiveMesh.Box, new Vector3(-sign * 0.75f, 0.35f, -0.05f), new Vector3(1.45f, 0.14f, 0.5f), Palette.DarkWood);
            // Lies on the inner face, as local -z points into the shelter, and tilts the opposite
            // way on each leaf.
            ArtKit.Part(hinge.Transform, "Brace", PrimitiveMesh.Box, new Vector3(-sign * 0.75f, 0.7f, -0.22f), new Vector3(0.12f, 0.9f, 0.1f), Palette.DarkWood, euler: new Vector3(0f, 0f, sign * 40f));
        }

        // Attached to the door rather than to a hinge, so it stays in place while the leaves swing
        // beneath it.
        ArtKit.Part(door.Transform, "Lintel", PrimitiveMesh.Box, new Vector3(0f, 2.05f, 0f), new Vector3(ShelterGeometry.SegmentWidth + 0.6f, 0.22f, 0.3f), Palette.DarkWood);

        var body = door.AddComponent<BoxCollider>();
        body.Size = new Vector3(ShelterGeometry.SegmentWidth, 1.8f, 0.5f);
        body.Center = new Vector3(0f, 0.9f, 0f);
        // The collider and the obstacle both start disabled to match the controller's default Open
        // state; left enabled, they would block a doorway that looks open.
        body.Enabled = false;
        var obstacle = door.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(ShelterGeometry.SegmentWidth, 1.8f, 0.6f);
        obstacle.Center = new Vector3(0f, 0.9f, 0f);
        obstacle.Enabled = false;
        var follow = door.AddComponent<ShelterDoorObstacle>();
        follow.doorCollider = body;
        follow.obstacle = obstacle;

        var animator = door.AddComponent<Animator>();
        animator.Controller = ShelterClips.DoorController();
        return new ShelterDoor { animator = animator, boxCollider = body };
    }

    /// <summary>
    /// Fixes the resource to "log" for every state; the callers vary only the state, its model, the
    /// time and the amount.
    /// </summary>
    private static WallStateConfig Entry(WallState state, WallState next, GameObject visual, float time, int amount)
        => new() { resourceId = "log", stateTarget = state, nextState = next, stateVisual = visual, interactionTime = time, amount = amount };

    // A segment of six pointed logs; the first `fallen` logs of the fall order start lying down.
    private static WallVisual Palisade(World world, Transform parent, string name, WallState state, AnimatorController controller, Wall wall, int fallen)
    {
        var model = world.CreateObject(name, parent);
        var pivots = new Transform[ShelterGeometry.Pieces];
        for (var i = 0; i < ShelterGeometry.Pieces; i++)
        {
            // The pivot is at the log's foot on the ground, with the trunk centred half its height
            // above, so turning the pivot topples the log about its base instead of spinning it
            // round its middle.
            var pivot = world.CreateObject("Log" + i, model.Transform);
            pivots[i] = pivot.Transform;
            pivot.Transform.LocalPosition = new Vector3(ShelterGeometry.PieceX(i), 0f, 0f);
            var height = ShelterGeometry.PieceHeight(i);
            ArtKit.Part(pivot.Transform, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.48f, height, 0.48f), Palette.Wood);
            ArtKit.Part(pivot.Transform, "Tip", PrimitiveMesh.Cone, new Vector3(0f, height, 0f), new Vector3(0.48f, 0.34f, 0.48f), Palette.WoodEnd);
            // Each band piece is 0.52 wide while logs stand 0.5 apart, so the pieces overlap into
            // one unbroken rail. Because they belong to their logs, the rail breaks up as logs
            // fall.
            ArtKit.Part(pivot.Transform, "Band", PrimitiveMesh.Box, new Vector3(0f, 1.05f, 0f), new Vector3(0.52f, 0.13f, 0.54f), Palette.DarkWood);
            ArtKit.Part(pivot.Transform, "BandLow", PrimitiveMesh.Box, new Vector3(0f, 0.35f, 0f), new Vector3(0.52f, 0.13f, 0.54f), Palette.DarkWood);
        }

        // Four gives logs 5, 0, 3 and 1, and zero leaves all upright. The count must not exceed
        // the six entries of the fall order.
        for (var k = 0; k < fallen; k++)
        {
            var i = ShelterGeometry.FallOrder[k];
            pivots[i].LocalPosition = ShelterGeometry.FallenPosition(i);
            pivots[i].LocalEulerAngles = ShelterGeometry.FallenRotation(i);
        }

        return Finish(world, model, controller, wall, state);
    }

    private static WallVisual RubbleModel(World world, Transform parent, AnimatorController controller, Wall wall)
    {
        var model = world.CreateObject("Destroyed", parent);
        // Every chunk and stone hangs from this one object because the settle clip moves "Pile" as
        // a whole. The dust is attached to the model instead, so it does not bounce along.
        var pile = world.CreateObject("Pile", model.Transform);
        (float X, float Z, float Yaw, float Length)[] logs = [(-1.05f, 0.35f, 12f, 0.9f), (-0.2f, -0.3f, -25f, 1.1f), (0.75f, 0.4f, 40f, 0.8f), (1.15f, -0.35f, -8f, 0.7f), (0.2f, 0.55f, 75f, 0.6f)];
        for (var i = 0; i < logs.Length; i++)
        {
            var (x, z, yaw, length) = logs[i];
            var chunk = world.CreateObject("Chunk" + i, pile.Transform);
            chunk.Transform.LocalPosition = new Vector3(x, 0.2f, z);
            // The 90-degree roll lays the upright cylinder on its side, and the yaw then turns it
            // on the ground. A height of 0.2 is half the chunk's 0.4 thickness, so it rests on the
            // surface.
            chunk.Transform.LocalEulerAngles = new Vector3(0f, yaw, 90f);
            ArtKit.Part(chunk.Transform, "Wood", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.4f, length, 0.4f), i % 2 == 0 ? Palette.Wood : Palette.DarkWood);
            ArtKit.Part(chunk.Transform, "End", PrimitiveMesh.Cylinder, new Vector3(0f, length * 0.5f, 0f), new Vector3(0.34f, 0.03f, 0.34f), Palette.WoodEnd);
        }

        (float X, float Z, float Size)[] stones = [(-0.6f, -0.4f, 0.45f), (0.45f, -0.1f, 0.35f), (1.35f, 0.3f, 0.3f), (-1.4f, -0.15f, 0.32f)];
        for (var i = 0; i < stones.Length; i++)
        {
            var (x, z, size) = stones[i];
            // The centre is at 0.3 of the size while half the height is 0.325 of it, which sinks
            // each stone slightly into the ground.
            ArtKit.Part(pile.Transform, "Stone" + i, PrimitiveMesh.Sphere, new Vector3(x, size * 0.3f, z), new Vector3(size, size * 0.65f, size * 0.9f), i % 2 == 0 ? Palette.Stone : Palette.StoneDark);
        }

        ArtKit.Part(pile.Transform, "Tip", PrimitiveMesh.Cone, new Vector3(-0.1f, 0.16f, 0.2f), new Vector3(0.36f, 0.3f, 0.36f), Palette.WoodEnd, euler: new Vector3(0f, 0f, 100f));
        return Finish(world, model, controller, wall, WallState.Destroyed);
    }

    // Each model raises its own dust and plays its own clips; the wall shows one model at a time.
    private static WallVisual Finish(World world, GameObject model, AnimatorController controller, Wall wall, WallState state)
    {
        var dust = EffectPresets.WallDust.Build(world, model.Transform);

        // Placed on the same object as the Animator, because the clips' events name this
        // component's Stop and Dust methods.
        var events = model.AddComponent<WallVisualEvents>();
        events.wall = wall;
        events.dust = dust;
        model.AddComponent<Animator>().Controller = controller;
        // All four models start hidden, so none is visible until the wall picks the one for its
        // state; otherwise they would overlap in the same spot.
        model.SetActive(false);
        return new WallVisual(state, model, events);
    }
}
