using System.Numerics;
using Stockade.Engine;

/// <summary>Moves a prop's joints onto the joints of the same name in a character's skeleton; meshes stay where they are.</summary>
public class AttachRig : Behaviour
{
    /// <summary>Root of the skeleton to attach to.</summary>
    public Transform? _parentJoint;

    /// <summary>Root of the prop whose joints are moved.</summary>
    public Transform? _prop;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!_parentJoint.IsAlive() || !_prop.IsAlive())
        {
            DevLog.Warning($"[{GameObject.Name}] AttachRig needs both a skeleton and a prop; nothing was attached.", this);
            return;
        }

        // A snapshot: re-parenting below must not change what is visited.
        var joints = new List<Transform>();
        Collect(_prop, joints);
        var own = new HashSet<Transform>(joints);
        var prefix = _prop.GameObject.Name + "_";
        foreach (var joint in joints)
        {
            if (joint.GetComponent<MeshRenderer>() is not null)
            {
                continue;
            }

            var bone = FindBone(_parentJoint, joint.GameObject.Name, own);
            if (bone is null)
            {
                DevLog.Warning("[" + GameObject.Name + "] Missing prop joint (" + joint.GameObject.Name + ") in main", this);
                continue;
            }

            joint.GameObject.Name = prefix + joint.GameObject.Name;
            joint.SetParent(bone, false);
            joint.LocalPosition = Vector3.Zero;
            joint.LocalRotation = Quaternion.Identity;
        }
    }

    // Breadth first like the usual deep search, but never into the prop's own joints: once moved under the
    // skeleton they would otherwise be found for themselves and parented under their own descendants.
    private static Transform? FindBone(Transform root, string name, HashSet<Transform> prop)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (prop.Contains(t))
            {
                continue;
            }

            if (t.GameObject.Name == name)
            {
                return t;
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                queue.Enqueue(t.GetChild(i));
            }
        }

        return null;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
