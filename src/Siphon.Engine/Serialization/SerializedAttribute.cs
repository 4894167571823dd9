namespace Siphon.Engine.Serialization;

/// <summary>
/// Marks a non-public field as serialized: content files set it, template copies copy it and the field
/// JSON form writes it. Public instance fields are serialized without the marker.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
