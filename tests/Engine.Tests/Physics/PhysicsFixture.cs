/*
 * Builds the players, boxes, trigger trees and walkers that the physics tests put in their worlds.
 * Each helper creates an object, tags it, places it and returns the component, through which tests
 * reach the object and its transform. The tags matter because ContactRecorder writes them into its
 * log.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Engine.Tests.Physics;

/// <summary>Small scene pieces the physics tests share.</summary>
internal static class PhysicsFixture
{
    public static CharacterController Player(World world, Vector3 position, float radius = 0.5f)
    {
        var go = world.CreateObject("player");
        go.Tag = "Player";
        go.Transform.Position = position;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = radius;
        cc.Height = 2f;
        return cc;
    }

    /// <summary>
    /// Size is the full edge length, centred on the position, so a 1 m thick ground at y = -0.5 has
    /// its top at 0. A null rotation means unturned.
    /// </summary>
    public static BoxCollider Box(World world, string tag, Vector3 position, Vector3 size, Quaternion? rotation = null, bool trigger = false)
    {
        var go = world.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The sphere is always a trigger, so it reports contacts without blocking.
    /// </summary>
    public static SphereCollider Tree(World world, Vector3 position, float radius = 1.5f)
    {
        var go = world.CreateObject("tree");
        go.Tag = "Tree";
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = true;
        return s;
    }

    /// <summary>Gives the controller a walker that moves it by velocity × frame delta in every update, as the player's movement does.</summary>
    public static Walker Walk(CharacterController cc, Vector3 velocity)
    {
        // The walker is returned so a test can change its velocity midway or read the flags of its
        // last move.
        var w = cc.GameObject.AddComponent<Walker>();
        w.Velocity = velocity;
        return w;
    }
}
