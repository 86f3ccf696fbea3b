/*
 * Draws development guides from LateUpdate in two layers under one root object, _guides. Drop
 * circles and trigger volumes are drawn once per level by DrawLevel, while the path markers are
 * placed anew each frame from a pool that grows on demand. Hiding the overlay or losing the level
 * destroys the root and with it both layers, so _markers must be emptied whenever _guides goes.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>
/// Draws the guides of the level (F3 turns it on and off): each tree's drop circle while its gizmos flag is on, the
/// trigger volumes, and where every navigating enemy is heading (its next corner and its destination).
/// </summary>
public class DebugOverlay : Behaviour
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Tree> _trees = [];
    private readonly List<NavAgent> _agents = [];
    private readonly List<GameObject> _markers = [];
    private GameObject? _guides;
    /// <summary>
    /// The level the fixed guides were drawn for; null matches no living level and so forces a
    /// redraw.
    /// </summary>
    private GameObject? _drawnFor;

    /// <summary>The level now in the scene.</summary>
    public SharedObject? currentLevel;

    /// <summary>Whether the guides show.</summary>
    public bool visible;

    /// <summary>Shows or hides the guides.</summary>
    public void Toggle()
    {
        visible = !visible;
        _drawnFor = null;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The key is read before the visibility test, so a press takes effect in the same frame.
        if (World.Input.GetKeyDown(Key.F3))
        {
            Toggle();
        }

        var level = currentLevel?.Value;
        if (!visible || !level.IsAlive())
        {
            if (_guides.IsAlive())
            {
                World.Destroy(_guides);
            }

            _guides = null;
            _markers.Clear();
            return;
        }

        // The fixed guides are redrawn only for a different level object or a lost root, so a tree
        // or volume that moves later keeps its old guide.
        if (!ReferenceEquals(level, _drawnFor) || !_guides.IsAlive())
        {
            DrawLevel(level!);
        }

        _agents.Clear();
        World.FindObjectsOfType(_agents);
        var used = 0;
        foreach (var agent in _agents)
        {
            // Each agent takes two markers, so 128 markers serve 64 agents; those beyond that get
            // none this frame.
            if (!agent.HasDestination || used + 2 > 128)
            {
                continue;
            }

            // The corner always takes an even index and the destination the odd one after it.
            // Place sets size and colour only on creation, so breaking this pairing would show
            // markers in the wrong look.
            Place(used++, agent.SteeringTarget, 0.18f, Palette.DevCorner);
            Place(used++, agent.Destination, 0.3f, Palette.DevGoal);
        }

        // Hides what an earlier frame used and this one does not: after five agents, three agents
        // leave markers 6 to 9 to switch off.
        for (var i = used; i < _markers.Count; i++)
        {
            _markers[i].SetActive(false);
        }
    }

    private void DrawLevel(GameObject level)
    {
        if (_guides.IsAlive())
        {
            World.Destroy(_guides);
        }

        _markers.Clear();
        _drawnFor = level;
        _guides = World.CreateObject("Guides");
        _trees.Clear();
        level.GetComponentsInChildren(_trees);
        foreach (var tree in _trees)
        {
            // The overlay is what gizmos are drawn by, so showing it turns every tree's guide on.
            tree.gizmos = true;
            var p = tree.Transform.Position;
            // The range is a radius but the part is scaled by its width, so a range of 1.5 gives
            // 3.
            var d = 2f * tree.dropRange;
            ArtKit.Part(_guides.Transform, "DropCircle", PrimitiveMesh.Cylinder, new Vector3(p.X, 0.03f, p.Z), new Vector3(d, 0.01f, d), Palette.DevDrop, lit: false);
        }

        _colliders.Clear();
        level.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            if (!c.IsTrigger)
            {
                continue;
            }

            var t = c.Transform;
            // Triggers of other shapes match no case and draw nothing.
            switch (c)
            {
                case BoxCollider box:
                    var part = ArtKit.Part(_guides.Transform, "Volume", PrimitiveMesh.Box, t.TransformPoint(box.Center), box.Size * t.LossyScale, Palette.DevVolume, lit: false);
                    part.Transform.Rotation = t.Rotation;
                    break;
                case SphereCollider sphere:
                    // The larger horizontal scale sets the width and the vertical one is ignored:
                    // radius 2 at scale (1, 3, 1.5) gives 6.
                    var s = 2f * sphere.Radius * MathF.Max(t.LossyScale.X, t.LossyScale.Z);
                    ArtKit.Part(_guides.Transform, "Volume", PrimitiveMesh.Sphere, t.TransformPoint(sphere.Center), new Vector3(s), Palette.DevVolume, lit: false);
                    break;
            }
        }
    }

    /// <summary>
    /// Needs a living _guides, which LateUpdate has made sure of before the first call.
    /// </summary>
    private void Place(int index, Vector3 at, float size, Color color)
    {
        while (_markers.Count <= index)
        {
            _markers.Add(ArtKit.Part(_guides!.Transform, "PathMarker", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(size), color, lit: false));
        }

        var marker = _markers[index];
        marker.SetActive(true);
        marker.Transform.Position = at + new Vector3(0f, 0.2f, 0f);
    }
}
