using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>How trees and their logs look and move: trunk, crowns and stump of primitives, the sway, the blows and the regrowth.</summary>
public static class TreeLook
{
    /// <summary>
    /// The stump, its shadow and, on a joint at the stump's top, the tree's body (trunk and three crowns) scaled by
    /// <paramref name="size"/>; returns the joint the tree falls about.
    /// </summary>
    public static Transform BuildModel(Transform root, float size)
    {
        ArtKit.Part(root, "Stump", PrimitiveMesh.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.56f, 0.3f, 0.56f), Palette.Trunk);
        ArtKit.Part(root, "Stump Top", PrimitiveMesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.02f, 0.46f), Palette.WoodEnd);
        ArtKit.BlobShadow(root, new Vector3(0f, 0.012f, 0f), new Vector3(2.2f * size, 0.01f, 2.2f * size));

        var fall = ArtKit.Pivot(root, "Fall", new Vector3(0f, 0.28f, 0f)).Transform;
        var body = ArtKit.Pivot(fall, "Body", Vector3.Zero).Transform;
        body.LocalScale = new Vector3(size);
        ArtKit.Part(body, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.44f, 1.7f, 0.44f), Palette.Trunk);
        ArtKit.Part(body, "CrownA", PrimitiveMesh.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(1.9f, 1.6f, 1.9f), Palette.Crown);
        ArtKit.Part(body, "CrownB", PrimitiveMesh.Sphere, new Vector3(0.32f, 2.9f, 0.12f), new Vector3(1.3f, 1.15f, 1.3f), Palette.CrownDark);
        ArtKit.Part(body, "CrownC", PrimitiveMesh.Sphere, new Vector3(-0.42f, 2.7f, -0.2f), new Vector3(1.05f, 0.95f, 1.05f), Palette.Crown);
        return fall;
    }

    /// <summary>A log lying at a random turn: 0.8 m of wood with light cut ends.</summary>
    public static void BuildLog(Transform root)
    {
        var look = ArtKit.Pivot(root, "Look", new Vector3(0f, 0.16f, 0f)).Transform;
        look.LocalRotation = Mathx.Euler(0f, GameRandom.Range(0f, 180f), 0f);
        var across = Mathx.Euler(0f, 0f, 90f);
        ArtKit.Part(look, "Wood", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.32f, 0.8f, 0.32f), Palette.Wood).Transform.LocalRotation = across;
        foreach (var x in new[] { -0.405f, 0.405f })
        {
            ArtKit.Part(look, "End", PrimitiveMesh.Cylinder, new Vector3(x, 0f, 0f), new Vector3(0.27f, 0.02f, 0.27f), Palette.WoodEnd).Transform.LocalRotation = across;
        }
    }

    /// <summary>
    /// Standing (a slow sway), Chopped (four blows each ending at a point where the tree waits for the next log,
    /// the last one felling it) and Regrow (back from the stump), reached by the "reset" trigger.
    /// </summary>
    public static AnimatorController BuildAnimations()
    {
        var c = new AnimatorController("Tree");
        c.AddTrigger("reset");
        const string body = "Fall/Body";

        var standing = c.AddState("Standing", new AnimationClip("Sway", 3f)
            .AnimateRotation(body, null, null, ArtKit.Keys(3f, 0f, 1.5f, 0f, -1.5f, 0f)));

        // Each blow shakes the tree; after the last one it topples sideways, where the view shows it lying.
        var sideways = new AnimationCurve();
        for (var i = 0; i < 4; i++)
        {
            sideways.AddKey(i + 0.02f, 0f);
            sideways.AddKey(i + 0.1f, 5f);
            sideways.AddKey(i + 0.2f, -3.5f);
            sideways.AddKey(i + 0.3f, 1.5f);
            sideways.AddKey(i + 0.38f, 0f);
        }

        sideways.AddKey(3.7f, -20f);
        sideways.AddKey(3.95f, -88f);
        sideways.AddKey(4f, -86f);
        var chopClip = new AnimationClip("Chopped", 4f).AnimateRotation(body, null, null, sideways);
        for (var i = 1; i <= 4; i++)
        {
            chopClip.AddEvent(i, nameof(Tree.Stop));
        }

        c.AddState("Chopped", chopClip, loop: false);

        var regrow = c.AddState("Regrow", new AnimationClip("Regrow", 0.8f)
            .AnimateScale(body, ArtKit.Keys(0.8f, 0.1f, 1.08f, 1f), ArtKit.Keys(0.8f, 0.1f, 1.08f, 1f), ArtKit.Keys(0.8f, 0.1f, 1.08f, 1f))
            .AnimateRotation(body, ArtKit.Keys(0.8f, 0f), null, ArtKit.Keys(0.8f, 0f)), loop: false);
        c.DefaultState = standing;
        c.AddAnyStateTransition(regrow).When(AnimatorConditionMode.If, "reset");
        regrow.AddTransition(standing).WithExitTime(1f);
        return c;
    }
}
