using Siphon.Engine.Scenes;

namespace Toolkit.Extensions.WiredTypes;

/// <summary>Helpers on collections of components.</summary>
public static class ComponentExtensions
{
    /// <summary>The first component whose object is active in the scene hierarchy, or none.</summary>
    public static T? GetSingleActive<T>(this IEnumerable<T> collection) where T : Component
    {
        foreach (var component in collection)
            if (component.Owner.ActiveInHierarchy) return component;
        return null;
    }
}
