/// <summary>Small stateless helpers for transforms, hierarchies, names, vectors, colours, rectangles, random choices, layers, settings and text.</summary>
/// <remarks>One file per topic (SceneUtilities.*.cs): transforms, hierarchy, maths, random, rectangles, physics, camera, settings, components, text.</remarks>
public static partial class SceneUtilities
{
}
