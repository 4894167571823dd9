namespace Siphon.Engine.Serialization;

/// <summary>
/// Marks a non-public instance field as serialized: content files bind it by its exact name and
/// <see cref="Persistence.FieldJson"/> writes it. Public instance fields are serialized without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
