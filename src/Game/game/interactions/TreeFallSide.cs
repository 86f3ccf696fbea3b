using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Interactions;

/// <summary>
/// Turns a tree's falling pivot when a fresh chopping run begins, so the tree topples sideways in the view and away
/// from the player rather than onto it or straight away from the camera (where it would read as still standing).
/// </summary>
public class TreeFallSide : Behaviour
{
    /// <summary>The tree watched.</summary>
    public Tree? tree;

    /// <summary>The pivot whose local +x is the side the chopping clip topples the tree to.</summary>
    public Transform? fallPivot;

    private BaseInteraction.InteractionEvents? _begin;

    /// <inheritdoc />
    protected override void Start()
    {
        _begin ??= OnBegin;
        BaseInteraction.OnBeginInteract.Add(_begin);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => BaseInteraction.OnBeginInteract.Remove(_begin);

    private void OnBegin(string interactionId, BaseInteraction objectInteracted)
    {
        // Only a tree that is still whole may turn; a partly chopped one keeps the side it started with.
        if (objectInteracted != tree || tree is null || !tree.hasEndInteraction || !fallPivot.IsAlive() || !tree.collidedObject.IsAlive())
        {
            return;
        }

        var fromPlayer = tree.Transform.Position.X - tree.collidedObject.Transform.Position.X;
        fallPivot.LocalRotation = fromPlayer >= 0f ? Quaternion.Identity : Mathx.Euler(0f, 180f, 0f);
    }
}
