namespace Looptown.Engine;

/// <summary>
/// Marks a non-public instance field that <see cref="JsonRecord"/> stores like a public one, so a
/// record can keep its list behind an accessor and still be saved.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
