namespace Stockade.Engine;

/// <summary>
/// Marks a component field that the scene must set: a component with such a field left empty (null, or a
/// destroyed object) is skipped, with one error naming the component and the field, instead of failing
/// later with a null reference.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
