using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>What repairs cost and how long they take, per state, and the wall's health when whole.</summary>
public sealed record WallCosts(int Health = 10, int DamagedLogs = 5, float DamagedTime = 5f, int BrokenLogs = 4, float BrokenTime = 4f, int DestroyedLogs = 6, float DestroyedTime = 6f)
{
    /// <summary>The game's default table.</summary>
    public static WallCosts Default { get; } = new();
}

/// <summary>
/// The shelter's models, built from primitives: palisade segments of six pointed logs with one model per wall state
/// and their clips, the rubble, the door, the posts and the floating wall label.
/// </summary>
public static class ShelterModels
{
    /// <summary>Logs per wall segment; one falls per damage stage.</summary>
    public const int Pieces = 6;

    /// <summary>Width of a segment along the ring.</summary>
    public const float SegmentWidth = 3f;

    /// <summary>Seconds one damage stage plays.</summary>
    public const float StageLength = 0.5f;

    private const float LogSpacing = SegmentWidth / Pieces;

    // The full side of the ring's octagon, so that neighbouring walls leave no way through at the corners.
    private static readonly float SideLength = SideOf(ShelterSlots);
    private const float FallenAngle = 84f;

    // Logs fall in this order as blows land, and rise in the reverse order when rebuilt, so a half-built wall and a
    // half-beaten one look the same.
    private static readonly int[] FallOrder = [5, 0, 3, 1, 4, 2];

    /// <summary>Wood of the logs.</summary>
    public static readonly Color Wood = Color.FromHex("#A8723D")!.Value;

    /// <summary>Cut ends and tips.</summary>
    public static readonly Color WoodEnds = Color.FromHex("#D9A36A")!.Value;

    /// <summary>Bands, posts and the door frame.</summary>
    public static readonly Color DarkWood = Color.FromHex("#6E4524")!.Value;

    private static readonly Color Stone = Color.FromHex("#9A9A9A")!.Value;
    private static readonly Color StoneDark = Color.FromHex("#7D7D7D")!.Value;

    /// <summary>The shared controllers of one set of wall costs: every wall built with the kit plays the same clips.</summary>
    public sealed class WallKit
    {
        /// <summary>Builds the controllers; the build clips last as long as the repairs they show.</summary>
        public WallKit(WallCosts costs)
        {
            Costs = costs;
            Full = new AnimatorController("Wall Full");
            AddTriggers(Full);
            var standing = Full.AddState("Standing", UprightPose("Wall Standing"), loop: false);
            Full.DefaultState = standing;
            var build = Full.AddState("BuildWall", BuildClip("Wall Build", costs.DestroyedTime, FallOrder), loop: false);
            build.AddBehaviour(new ClearTriggerOnEnter { trigger = "isBuildWall" });
            standing.AddTransition(build).When(AnimatorConditionMode.If, "isBuildWall");

            Damaged = new AnimatorController("Wall Damaged");
            AddTriggers(Damaged);
            Damaged.DefaultState = Damaged.AddState("Standing", UprightPose("Wall Damaged Standing"), loop: false);
            var damage = Damaged.AddState("Damage", DamageClip(), loop: false);
            Damaged.AddState("BuildWall", BuildClip("Wall Damaged Build", costs.DamagedTime, FallOrder), loop: false);
            Damaged.AddAnyStateTransition(damage).When(AnimatorConditionMode.If, "isDestroyWall");

            Broken = new AnimatorController("Wall Broken");
            AddTriggers(Broken);
            Broken.DefaultState = Broken.AddState("Broken", BrokenPose(), loop: false);
            Broken.AddState("FirstFix", BuildClip("Wall First Fix", costs.BrokenTime, FallOrder[..4]), loop: false);

            Rubble = new AnimatorController("Wall Rubble");
            AddTriggers(Rubble);
            Rubble.DefaultState = Rubble.AddState("Settle", SettleClip(), loop: false);
        }

        /// <summary>The costs the kit was built for.</summary>
        public WallCosts Costs { get; }

        /// <summary>The intact model: standing, and built up from nothing.</summary>
        public AnimatorController Full { get; }

        /// <summary>The damaged model: the staged damage and the rebuild from where it stopped.</summary>
        public AnimatorController Damaged { get; }

        /// <summary>The broken model and its first fix.</summary>
        public AnimatorController Broken { get; }

        /// <summary>The rubble settling.</summary>
        public AnimatorController Rubble { get; }

        private static void AddTriggers(AnimatorController controller)
        {
            controller.AddTrigger("isDestroyWall");
            controller.AddTrigger("isBuildWall");
        }
    }

    /// <summary>Clears a trigger as its state is entered, so one played straight into the state does not replay it later.</summary>
    public sealed class ClearTriggerOnEnter : StateMachineBehaviour
    {
        /// <summary>The trigger to clear.</summary>
        public string trigger = "";

        /// <inheritdoc />
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger(trigger);
    }

    /// <summary>Slots around the ring; one holds the door.</summary>
    public const int ShelterSlots = 8;

    /// <summary>Distance from the shelter's centre to the middle of each segment.</summary>
    public const float ShelterRadius = 4.2f;

    /// <summary>The ring's radius for <paramref name="slots"/> segments: segments stay as wide, so more of them make a wider ring.</summary>
    public static float RingRadius(int slots) => ShelterRadius * MathF.Tan(MathF.PI / ShelterSlots) / MathF.Tan(MathF.PI / Math.Max(3, slots));

    private static float SideOf(int slots) => 2f * RingRadius(slots) * MathF.Tan(MathF.PI / Math.Max(3, slots)) + 0.05f;

    /// <summary>
    /// Makes <paramref name="shelterObject"/> a shelter: a ring of wall segments with a door and corner posts around
    /// it, and a trigger volume over the inside. Signals are left for the caller to wire. Build it inside a template,
    /// so the walls find their state tables when they come to life.
    /// </summary>
    public static Shelter BuildShelter(GameObject shelterObject, WallCosts costs, ImageLibrary? icons, string playerTag = "Player", int slots = ShelterSlots)
    {
        var world = shelterObject.World;
        var radius = RingRadius(slots);
        var side = SideOf(slots);
        // The door faces the camera (-z), so the way in is always in view.
        var doorSlot = slots / 2;
        var inside = shelterObject.AddComponent<SphereCollider>();
        inside.IsTrigger = true;
        inside.Radius = radius - 0.6f;
        inside.Center = new Vector3(0f, 0.8f, 0f);

        var kit = new WallKit(costs);
        var label = LabelTemplate(icons);
        var shelter = shelterObject.AddComponent<Shelter>();
        shelter.interactionTags.Add(playerTag);

        var step = 360f / slots;
        var corner = radius / MathF.Cos(MathF.PI / slots);
        for (var k = 0; k < slots; k++)
        {
            var yaw = k * step;
            var position = OnRing(radius, yaw);
            if (k == doorSlot)
            {
                shelter.shelterDoor = Door(world, shelterObject.Transform, position, yaw);
            }
            else
            {
                shelter.shelterWalls.Add(BuildWall(world, shelterObject.Transform, "Wall" + (shelter.shelterWalls.Count + 1), position, yaw, kit, label, playerTag, side));
            }

            Post(world, shelterObject.Transform, OnRing(corner, yaw + step * 0.5f));
        }

        return shelter;
    }

    /// <summary>The point at <paramref name="radius"/> from the centre in the direction <paramref name="yawDegrees"/> (0 is +z).</summary>
    public static Vector3 OnRing(float radius, float yawDegrees)
    {
        var a = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    /// <summary>
    /// Builds one wall segment under <paramref name="parent"/>: the wall with its trigger volume, solid body, navigation
    /// obstacle, the four state models, the repair burst and the state table. Local +z of the segment points outwards.
    /// </summary>
    public static Wall BuildWall(World world, Transform parent, string name, Vector3 localPosition, float yaw, WallKit kit, Template<WallFeedback>? label, string playerTag = "Player", float? obstacleLength = null)
    {
        var wallObject = world.CreateObject(name, parent);
        wallObject.Transform.LocalPosition = localPosition;
        wallObject.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        // The volume reaches both sides, so the wall can be rebuilt from inside or outside.
        var volume = wallObject.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(SegmentWidth, 2f, 3.4f);
        volume.Center = new Vector3(0f, 1f, 0f);

        var bodyObject = world.CreateObject("Body", wallObject.Transform);
        var body = bodyObject.AddComponent<BoxCollider>();
        body.Size = new Vector3(SegmentWidth + 0.2f, 1.8f, 0.55f);
        body.Center = new Vector3(0f, 0.9f, 0f);
        var obstacle = bodyObject.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(obstacleLength ?? SideLength, 1.8f, 0.6f);
        obstacle.Center = new Vector3(0f, 0.9f, 0f);

        var wall = wallObject.AddComponent<Wall>();
        wall.interactionId = "wall";
        wall.interactionTags.Add(playerTag);
        wall.offset = new Vector3(0f, 2.5f, 0f);
        wall.boxCollider = body;
        wall.navigationObstacle = obstacle;
        wall.wallStateFeedbackTemplate = label;
        wall.maxStates = Pieces;

        var full = Palisade(world, wallObject.Transform, "Full", kit.Full, wall, fallen: 0);
        var damaged = Palisade(world, wallObject.Transform, "Damaged", kit.Damaged, wall, fallen: 0);
        var broken = Palisade(world, wallObject.Transform, "Broken", kit.Broken, wall, fallen: 4);
        var rubble = RubbleModel(world, wallObject.Transform, kit.Rubble, wall);
        wall.fixedFX = RepairBurst(world, wallObject.Transform);

        var costs = kit.Costs;
        wall.resourcesNeededs.Add(Entry(WallState.Full, WallState.Full, full, 0f, costs.Health));
        wall.resourcesNeededs.Add(Entry(WallState.Damaged, WallState.Full, damaged, costs.DamagedTime, costs.DamagedLogs));
        wall.resourcesNeededs.Add(Entry(WallState.Broken, WallState.Full, broken, costs.BrokenTime, costs.BrokenLogs));
        wall.resourcesNeededs.Add(Entry(WallState.Destroyed, WallState.Full, rubble, costs.DestroyedTime, costs.DestroyedLogs));
        return wall;
    }

    /// <summary>The label above a wall: a cream panel with the resource icon and the count, turned to the camera.</summary>
    public static Template<WallFeedback> LabelTemplate(ImageLibrary? icons)
    {
        return new Template<WallFeedback>("WallLabel", root =>
        {
            var world = root.World;
            var feedback = root.AddComponent<WallFeedback>();
            feedback.updateFaceCamera = true;
            feedback.imageLibrary = icons;

            // 75 canvas units to the metre: big enough to read from the camera at any window size.
            var canvasObject = world.CreateObject<RectTransform>("Canvas", root.Transform);
            var rect = (RectTransform)canvasObject.Transform;
            rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(150f, 72f));
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.FaceCamera = true;
            rect.LocalScale = new Vector3(0.0133f);

            var panel = UiChild(world, rect, "Panel", Vector2.Zero, new Vector2(150f, 72f)).AddComponent<Image>();
            panel.Sprite = Sprite.RoundedRect("wall label", 150, 72, 26f);
            panel.Type = ImageType.Sliced;
            panel.Color = Color.FromHex("#FFF7E6")!.Value;
            panel.RaycastTarget = false;
            feedback.outline = panel.GameObject.AddComponent<Outline>();
            feedback.outline.EffectColor = new Color(0.23f, 0.16f, 0.1f, 0.6f);
            feedback.outline.EffectDistance = new Vector2(3f, 3f);

            var icon = UiChild(world, rect, "Icon", new Vector2(-36f, 0f), new Vector2(58f, 58f)).AddComponent<Image>();
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            feedback.resourceImage = icon;

            var text = UiChild(world, rect, "Amount", new Vector2(30f, 0f), new Vector2(84f, 64f)).AddComponent<Text>();
            text.FontSize = 44f;
            text.Color = Color.FromHex("#3A2A1A")!.Value;
            text.Wrap = false;
            feedback.amountText = text;

            var layout = root.AddComponent<WallLabelLayout>();
            layout.panel = panel.RectTransform;
            layout.icon = icon.RectTransform;
            layout.amount = text.RectTransform;
        });
    }

    /// <summary>A post at a corner of the ring.</summary>
    public static GameObject Post(World world, Transform parent, Vector3 localPosition)
    {
        var post = world.CreateObject("Post", parent);
        post.Transform.LocalPosition = localPosition;
        Mesh(world, post.Transform, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.95f, 0f), new Vector3(0.62f, 1.9f, 0.62f), DarkWood);
        Mesh(world, post.Transform, "Tip", PrimitiveMesh.Cone, new Vector3(0f, 1.9f, 0f), new Vector3(0.62f, 0.4f, 0.62f), WoodEnds);
        var body = post.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.62f, 1.9f, 0.62f);
        body.Center = new Vector3(0f, 0.95f, 0f);
        var obstacle = post.AddComponent<NavObstacle>();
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
        var half = SegmentWidth * 0.5f;
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? -1f : 1f;
            var hinge = world.CreateObject(side == 0 ? "HingeLeft" : "HingeRight", door.Transform);
            hinge.Transform.LocalPosition = new Vector3(sign * half, 0f, 0f);
            for (var i = 0; i < 3; i++)
            {
                var x = -sign * (0.25f + i * 0.5f);
                var height = 1.35f + 0.08f * i;
                Mesh(world, hinge.Transform, "Plank" + i, PrimitiveMesh.Cylinder, new Vector3(x, height * 0.5f, 0f), new Vector3(0.44f, height, 0.44f), Wood);
                Mesh(world, hinge.Transform, "Tip" + i, PrimitiveMesh.Cone, new Vector3(x, height, 0f), new Vector3(0.44f, 0.28f, 0.44f), WoodEnds);
            }

            Mesh(world, hinge.Transform, "BandTop", PrimitiveMesh.Box, new Vector3(-sign * 0.75f, 1.05f, -0.05f), new Vector3(1.45f, 0.14f, 0.5f), DarkWood);
            Mesh(world, hinge.Transform, "BandLow", PrimitiveMesh.Box, new Vector3(-sign * 0.75f, 0.35f, -0.05f), new Vector3(1.45f, 0.14f, 0.5f), DarkWood);
            Mesh(world, hinge.Transform, "Brace", PrimitiveMesh.Box, new Vector3(-sign * 0.75f, 0.7f, -0.22f), new Vector3(0.12f, 0.9f, 0.1f), DarkWood, new Vector3(0f, 0f, sign * 40f));
        }

        Mesh(world, door.Transform, "Lintel", PrimitiveMesh.Box, new Vector3(0f, 2.05f, 0f), new Vector3(SegmentWidth + 0.6f, 0.22f, 0.3f), DarkWood);

        var body = door.AddComponent<BoxCollider>();
        body.Size = new Vector3(SegmentWidth, 1.8f, 0.5f);
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.Enabled = false;
        var obstacle = door.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(SegmentWidth, 1.8f, 0.6f);
        obstacle.Center = new Vector3(0f, 0.9f, 0f);
        obstacle.Enabled = false;
        var follow = door.AddComponent<ShelterDoorObstacle>();
        follow.doorCollider = body;
        follow.obstacle = obstacle;

        // Open, the leaves swing outwards (local +z) to lie along the ring.
        const float swing = 105f;
        const float time = 0.6f;
        var opening = new AnimationClip("Door Opening", time)
            .AnimateRotation("HingeLeft", null, EaseCurve(0f, 0f, time, -swing), null)
            .AnimateRotation("HingeRight", null, EaseCurve(0f, 0f, time, swing), null);
        var closing = new AnimationClip("Door Closing", time)
            .AnimateRotation("HingeLeft", null, EaseCurve(0f, -swing, time, 0f), null)
            .AnimateRotation("HingeRight", null, EaseCurve(0f, swing, time, 0f), null);
        var controller = new AnimatorController("Shelter Door");
        controller.AddBool("isClosed");
        var open = controller.AddState("Open", opening, loop: false);
        var closed = controller.AddState("Closed", closing, loop: false);
        controller.DefaultState = open;
        open.AddTransition(closed).When(AnimatorConditionMode.If, "isClosed");
        closed.AddTransition(open).When(AnimatorConditionMode.IfNot, "isClosed");
        var animator = door.AddComponent<Animator>();
        animator.Controller = controller;
        return new ShelterDoor { animator = animator, boxCollider = body };
    }

    private static WallStateConfig Entry(WallState state, WallState next, GameObject visual, float time, int amount)
        => new() { resourceId = "log", stateTarget = state, nextState = next, stateVisual = visual, interactionTime = time, amount = amount };

    // A segment of six pointed logs; the first `fallen` logs of the fall order start lying down.
    private static GameObject Palisade(World world, Transform parent, string name, AnimatorController controller, Wall wall, int fallen)
    {
        var model = world.CreateObject(name, parent);
        for (var i = 0; i < Pieces; i++)
        {
            var pivot = world.CreateObject("Log" + i, model.Transform);
            pivot.Transform.LocalPosition = new Vector3(PieceX(i), 0f, 0f);
            var height = PieceHeight(i);
            Mesh(world, pivot.Transform, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.48f, height, 0.48f), Wood);
            Mesh(world, pivot.Transform, "Tip", PrimitiveMesh.Cone, new Vector3(0f, height, 0f), new Vector3(0.48f, 0.34f, 0.48f), WoodEnds);
            Mesh(world, pivot.Transform, "Band", PrimitiveMesh.Box, new Vector3(0f, 1.05f, 0f), new Vector3(0.52f, 0.13f, 0.54f), DarkWood);
            Mesh(world, pivot.Transform, "BandLow", PrimitiveMesh.Box, new Vector3(0f, 0.35f, 0f), new Vector3(0.52f, 0.13f, 0.54f), DarkWood);
        }

        for (var k = 0; k < fallen; k++)
        {
            var pivot = model.Transform.Find("Log" + FallOrder[k])!;
            pivot.LocalPosition = FallenPosition(FallOrder[k]);
            pivot.LocalEulerAngles = FallenRotation(FallOrder[k]);
        }

        Finish(world, model, controller, wall);
        return model;
    }

    private static GameObject RubbleModel(World world, Transform parent, AnimatorController controller, Wall wall)
    {
        var model = world.CreateObject("Destroyed", parent);
        var pile = world.CreateObject("Pile", model.Transform);
        (float X, float Z, float Yaw, float Length)[] logs = [(-1.05f, 0.35f, 12f, 0.9f), (-0.2f, -0.3f, -25f, 1.1f), (0.75f, 0.4f, 40f, 0.8f), (1.15f, -0.35f, -8f, 0.7f), (0.2f, 0.55f, 75f, 0.6f)];
        for (var i = 0; i < logs.Length; i++)
        {
            var (x, z, yaw, length) = logs[i];
            var chunk = world.CreateObject("Chunk" + i, pile.Transform);
            chunk.Transform.LocalPosition = new Vector3(x, 0.2f, z);
            chunk.Transform.LocalEulerAngles = new Vector3(0f, yaw, 90f);
            Mesh(world, chunk.Transform, "Wood", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.4f, length, 0.4f), i % 2 == 0 ? Wood : DarkWood);
            Mesh(world, chunk.Transform, "End", PrimitiveMesh.Cylinder, new Vector3(0f, length * 0.5f, 0f), new Vector3(0.34f, 0.03f, 0.34f), WoodEnds);
        }

        (float X, float Z, float Size)[] stones = [(-0.6f, -0.4f, 0.45f), (0.45f, -0.1f, 0.35f), (1.35f, 0.3f, 0.3f), (-1.4f, -0.15f, 0.32f)];
        for (var i = 0; i < stones.Length; i++)
        {
            var (x, z, size) = stones[i];
            Mesh(world, pile.Transform, "Stone" + i, PrimitiveMesh.Sphere, new Vector3(x, size * 0.3f, z), new Vector3(size, size * 0.65f, size * 0.9f), i % 2 == 0 ? Stone : StoneDark);
        }

        Mesh(world, pile.Transform, "Tip", PrimitiveMesh.Cone, new Vector3(-0.1f, 0.16f, 0.2f), new Vector3(0.36f, 0.3f, 0.36f), WoodEnds, new Vector3(0f, 0f, 100f));
        Finish(world, model, controller, wall);
        return model;
    }

    private static void Finish(World world, GameObject model, AnimatorController controller, Wall wall)
    {
        var dust = world.CreateObject("Dust", model.Transform).AddComponent<ParticleEffect>();
        dust.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        dust.PlayOnAwake = false;
        dust.Looping = false;
        dust.RateOverTime = 0f;
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.MaxParticles = 60;
        dust.StartLifetime = 0.8f;
        dust.StartSpeed = 1.3f;
        dust.StartSize = 0.38f;
        dust.ConeAngle = 75f;
        dust.GravityModifier = -0.04f;
        dust.StartColor = Color.FromHex("#E8D39A")!.Value.WithAlpha(0.85f);
        dust.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.4f);
        dust.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));

        var events = model.AddComponent<WallVisualEvents>();
        events.wall = wall;
        events.dust = dust;
        model.AddComponent<Animator>().Controller = controller;
        model.SetActive(false);
    }

    private static ParticleEffect RepairBurst(World world, Transform parent)
    {
        var burst = world.CreateObject("FixedFX", parent).AddComponent<ParticleEffect>();
        burst.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.6f;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 36));
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.MaxParticles = 48;
        burst.StartLifetime = 0.9f;
        burst.StartSpeed = 4f;
        burst.StartSize = 0.22f;
        burst.ConeAngle = 70f;
        burst.GravityModifier = 0.7f;
        burst.StartColor = Color.FromHex("#F29E38")!.Value;
        burst.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        burst.ColorOverLifetime = new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(0.6f, Color.FromHex("#3DBE5A")!.Value), new GradientColorKey(1f, Color.White.WithAlpha(0f)));
        return burst;
    }

    private static float PieceX(int i) => -SegmentWidth * 0.5f + LogSpacing * (i + 0.5f);

    private static float PieceHeight(int i) => 1.45f + 0.09f * ((i * 7) % 3);

    // Logs fall alternately out and in, with a small twist, and lie on the ground.
    private static Vector3 FallenRotation(int i) => new((i % 2 == 0 ? 1f : -1f) * FallenAngle, 0f, (i % 3 - 1) * 9f);

    private static Vector3 FallenPosition(int i) => new(PieceX(i), 0.22f, 0f);

    private static AnimationClip UprightPose(string name)
    {
        var clip = new AnimationClip(name, 0.1f);
        for (var i = 0; i < Pieces; i++)
        {
            Pose(clip, i, new Vector3(PieceX(i), 0f, 0f), Vector3.Zero);
        }

        return clip;
    }

    private static AnimationClip BrokenPose()
    {
        var clip = new AnimationClip("Wall Broken", 0.1f);
        for (var i = 0; i < Pieces; i++)
        {
            var down = Array.IndexOf(FallOrder, i) < 4;
            Pose(clip, i, down ? FallenPosition(i) : new Vector3(PieceX(i), 0f, 0f), down ? FallenRotation(i) : new Vector3(7f, 0f, -5f));
        }

        return clip;
    }

    private static void Pose(AnimationClip clip, int i, Vector3 position, Vector3 rotation)
    {
        var path = "Log" + i;
        clip.AnimatePosition(path, Flat(position.X), Flat(position.Y), Flat(position.Z));
        clip.AnimateRotation(path, Flat(rotation.X), Flat(rotation.Y), Flat(rotation.Z));
    }

    // One stage per log: the log leans, topples and lies still; each stage ends with the wall's Stop.
    private static AnimationClip DamageClip()
    {
        var length = StageLength * Pieces;
        var clip = new AnimationClip("Wall Damage", length);
        for (var i = 0; i < Pieces; i++)
        {
            var stage = Array.IndexOf(FallOrder, i);
            var a = stage * StageLength;
            var rest = FallenRotation(i);
            var lean = Math.Sign(rest.X) * 14f;
            var x = new AnimationCurve(new Keyframe(a, 0f), new Keyframe(a + 0.15f, lean), new Keyframe(a + 0.38f, rest.X * 1.06f), new Keyframe(a + 0.46f, rest.X));
            var z = new AnimationCurve(new Keyframe(a + 0.15f, 0f), new Keyframe(a + 0.4f, rest.Z));
            var y = new AnimationCurve(new Keyframe(a + 0.15f, 0f), new Keyframe(a + 0.38f, FallenPosition(i).Y));
            clip.AnimateRotation("Log" + i, x, null, z);
            clip.AnimatePosition("Log" + i, Flat(PieceX(i)), y, Flat(0f));
        }

        for (var k = 1; k <= Pieces; k++)
        {
            clip.AddEvent(k * StageLength, nameof(WallVisualEvents.Stop));
        }

        return clip;
    }

    // The given logs rise one after another, last fallen first, each landing with a puff of dust.
    private static AnimationClip BuildClip(string name, float length, int[] fallen)
    {
        length = length > 0f ? length : 1f;
        var clip = new AnimationClip(name, length);
        var slot = length / fallen.Length;
        for (var i = 0; i < Pieces; i++)
        {
            var order = Array.IndexOf(fallen, i);
            if (order < 0)
            {
                // A log left standing straightens up by the end.
                clip.AnimateRotation("Log" + i, new AnimationCurve(new Keyframe(0f, 7f), new Keyframe(length, 0f)), null, new AnimationCurve(new Keyframe(0f, -5f), new Keyframe(length, 0f)));
                clip.AnimatePosition("Log" + i, Flat(PieceX(i)), Flat(0f), Flat(0f));
                continue;
            }

            var a = (fallen.Length - 1 - order) * slot;
            var rest = FallenRotation(i);
            var x = new AnimationCurve(new Keyframe(a, rest.X), new Keyframe(a + slot * 0.7f, -Math.Sign(rest.X) * 6f), new Keyframe(a + slot * 0.92f, 0f));
            var z = new AnimationCurve(new Keyframe(a, rest.Z), new Keyframe(a + slot * 0.6f, 0f));
            var y = new AnimationCurve(new Keyframe(a, FallenPosition(i).Y), new Keyframe(a + slot * 0.6f, 0f));
            clip.AnimateRotation("Log" + i, x, null, z);
            clip.AnimatePosition("Log" + i, Flat(PieceX(i)), y, Flat(0f));
            clip.AddEvent(a + slot * 0.92f, nameof(WallVisualEvents.Dust));
        }

        return clip;
    }

    // The rubble drops in and bounces once.
    private static AnimationClip SettleClip()
    {
        const float time = 0.45f;
        return new AnimationClip("Wall Rubble Settle", time)
            .AnimatePosition("Pile", Flat(0f), new AnimationCurve(new Keyframe(0f, 0.7f), new Keyframe(0.25f, 0f), new Keyframe(0.34f, 0.08f), new Keyframe(time, 0f)), Flat(0f))
            .AddEvent(0.25f, nameof(WallVisualEvents.Dust));
    }

    private static AnimationCurve Flat(float value) => new(new Keyframe(0f, value));

    private static AnimationCurve EaseCurve(float t0, float v0, float t1, float v1) => AnimationCurve.EaseInOut(t0, v0, t1, v1);

    private static GameObject UiChild(World world, RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var child = world.CreateObject<RectTransform>(name, parent);
        var rect = (RectTransform)child.Transform;
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size);
        rect.AnchoredPosition = position;
        return child;
    }

    private static GameObject Mesh(World world, Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalEulerAngles = euler;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color, name);
        return part;
    }
}
