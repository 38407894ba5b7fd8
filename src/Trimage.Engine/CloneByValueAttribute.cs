namespace Trimage.Engine;

/// <summary>
/// Marks a plain class (a record of settings inside a behaviour, such as one row of a table)
/// that is copied by value when the component holding it is cloned, the way a list or array
/// field is: the clone gets its own copy with references into the cloned tree remapped.
/// Classes without it are shared between template and clone, as assets are. On a field, the
/// field's object is copied the same way whatever its class.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = true)]
public sealed class CloneByValueAttribute : Attribute
{
}
