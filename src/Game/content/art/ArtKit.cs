using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The one way models are made: flat-coloured primitive parts, joints to turn them about, blob shadows and clip curves.</summary>
public static class ArtKit
{
    /// <summary>A primitive mesh child with a flat colour of its own, optionally turned by <paramref name="euler"/>.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color, bool lit = true, Vector3 euler = default) =>
        PrimitivePart.Create(parent.World, parent, name, mesh, localPosition, scale, color, lit, euler);

    /// <summary>An empty child to turn a group of parts about (a joint).</summary>
    public static GameObject Pivot(Transform parent, string name, Vector3 localPosition)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A dark see-through disc on the ground under something that moves.</summary>
    public static GameObject BlobShadow(Transform parent, Vector3 localPosition, Vector3 size)
        => Part(parent, "Shadow", PrimitiveMesh.Cylinder, localPosition, size, Palette.Shadow, lit: false);

    /// <summary>A round blob shadow <paramref name="diameter"/> across, just above the ground.</summary>
    public static GameObject BlobShadow(Transform parent, float diameter)
        => BlobShadow(parent, new Vector3(0f, 0.015f, 0f), new Vector3(diameter, 0.01f, diameter));

    /// <summary>A curve through evenly spaced keys over a length of time.</summary>
    public static AnimationCurve Keys(float length, params float[] values)
    {
        var curve = new AnimationCurve();
        for (var i = 0; i < values.Length; i++)
        {
            curve.AddKey(values.Length == 1 ? 0f : length * i / (values.Length - 1), values[i]);
        }

        return curve;
    }

    /// <summary>A curve that holds one value.</summary>
    public static AnimationCurve Flat(float value) => new(new Keyframe(0f, value));
}
