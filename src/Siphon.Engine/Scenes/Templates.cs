using Siphon.Engine.Runtime;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Scenes;

/// <summary>
/// Copies object templates (or live objects) into a scene. The copy is deep: every object below the
/// template and every serialized field is copied; references that point inside the template are remapped
/// to the copy, references to assets and to objects outside are kept. Values of [Serializable] classes,
/// structs, arrays and lists are copied; other reference values (meshes, materials, clips) are shared.
/// Creation and enable hooks of the copy run inside the copying call; first frames come later.
/// </summary>
public static class Templates
{
    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> (local placement kept), or into the active scene.</summary>
    public static SceneObject Copy(SceneObject template, TransformNode? parent = null)
    {
        var copy = Build(template);
        Place(copy, parent);
        return copy;
    }

    /// <summary>Copies <paramref name="template"/> at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, TransformNode? parent = null)
    {
        var copy = Build(template);
        Place(copy, parent, position, rotation);
        return copy;
    }

    /// <summary>Copies the object of a template component and returns the matching component of the copy.</summary>
    public static T Copy<T>(T template, TransformNode? parent = null) where T : Component
    {
        var (copy, component) = Build(template.Owner, template);
        Place(copy, parent);
        return (T)component!;
    }

    /// <summary>Copies the object of a template component at a placement and returns the matching component.</summary>
    public static T Copy<T>(T template, Vector3 position, Quaternion rotation, TransformNode? parent = null) where T : Component
    {
        var (copy, component) = Build(template.Owner, template);
        Place(copy, parent, position, rotation);
        return (T)component!;
    }

    /// <summary>
    /// Copies several roots as one batch into <paramref name="scene"/>: references between them are remapped,
    /// all of them join the scene before any creation hook runs, then each is created in order.
    /// </summary>
    public static void CopyInto(IReadOnlyList<SceneObject> roots, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copies = new SceneObject[roots.Count];
        // Every root's objects exist before any field is copied, so a root may refer to one listed after it.
        for (var i = 0; i < roots.Count; i++) copies[i] = CloneStructure(roots[i], map, pairs);
        CopyFields(pairs, map);
        foreach (var copy in copies)
        {
            scene.AddRootInternal(copy);
            Lifecycle.MoveToScene(copy, scene);
        }
        foreach (var copy in copies) Lifecycle.RefreshHierarchy(copy);
    }

    /// <summary>Builds a detached copy (a new template) without running any hook.</summary>
    public static SceneObject CopyDetached(SceneObject source) => Build(source);

    // The copy gets its placement before it joins the scene, so its creation hooks see where it is.
    private static void Place(SceneObject copy, TransformNode? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        if (parent is null)
        {
            if (position is { } p) copy.Transform.SetLocalRaw(p, rotation!.Value, copy.Transform.LocalScale);
            World.Scenes.ActiveScene.Add(copy);
            return;
        }
        copy.Transform.AttachUnder(parent);
        if (position is { } worldPosition) copy.Transform.SetPositionAndRotation(worldPosition, rotation!.Value);
        var scene = parent.Owner.Scene;
        Lifecycle.MoveToScene(copy, scene);
        Lifecycle.RefreshHierarchy(copy);
    }

    private static SceneObject Build(SceneObject source) => Build(source, null).Copy;

    // Copies are made at moments of play (shots, deaths, sounds): the copy map and the list of component pairs
    // are kept for the next copy. A copy made while one is being built (from a component's constructor) gets its own.
    private const int KeptMapEntries = 1024;

    [ThreadStatic]
    private static Dictionary<object, object>? t_map;

    [ThreadStatic]
    private static List<(Component From, Component To)>? t_pairs;

    /// <summary>Builds the copy of <paramref name="source"/> and gives the copy of <paramref name="wanted"/> too (null when none is asked).</summary>
    private static (SceneObject Copy, object? Wanted) Build(SceneObject source, Component? wanted)
    {
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = t_pairs ?? new List<(Component From, Component To)>();
        t_map = null;
        t_pairs = null;
        try
        {
            var root = CloneStructure(source, map, pairs);
            CopyFields(pairs, map);
            return (root, wanted is null ? null : map[wanted]);
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            if (map.EnsureCapacity(0) <= KeptMapEntries)
            {
                t_map = map;
                t_pairs = pairs;
            }
        }
    }

    private static void CopyFields(List<(Component From, Component To)> pairs, Dictionary<object, object> map)
    {
        foreach (var (from, to) in pairs)
        {
            to.RawEnabled = from.RawEnabled;
            foreach (var field in SerializedFields.Of(from.GetType()))
                field.SetValue(to, CloneValue(field.GetValue(from), field.FieldType, map));
        }
    }

    private static SceneObject CloneStructure(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActiveFlagOnly(false);
        var from = source.Transform;
        copy.Transform.SetLocalRaw(from.LocalPosition, from.LocalRotation, from.LocalScale);
        map[source] = copy;
        map[from] = copy.Transform;
        var components = source.Components;
        for (var i = 1; i < components.Count; i++)
        {
            var original = components[i];
            if (original.IsDestroyed) continue;
            var clone = (Component)(Activator.CreateInstance(original.GetType())
                                    ?? throw new InvalidOperationException($"Cannot copy component '{original.GetType().FullName}'."));
            copy.AttachDetached(clone);
            map[original] = clone;
            pairs.Add((original, clone));
        }
        for (var i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i).Owner;
            if (child.IsDestroyed) continue;
            var childCopy = CloneStructure(child, map, pairs);
            childCopy.Transform.AttachUnder(copy.Transform);
        }
        return copy;
    }

    /// <summary>Copies one serialized value with the remapping rules of template copies.</summary>
    internal static object? CloneValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (map.TryGetValue(value, out var seen)) return seen;
        if (type.IsArray)
        {
            var source = (Array)value;
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, source.Length);
            map[value] = array;
            for (var i = 0; i < source.Length; i++) array.SetValue(CloneValue(source.GetValue(i), element, map), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var list = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = list;
            var element = type.GetGenericArguments()[0];
            foreach (var item in source) list.Add(CloneValue(item, element, map));
            return list;
        }
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false)) return value; // shared resources: meshes, materials, clips, delegates
        if (type.IsValueType)
        {
            var box = value; // GetValue handed us a private box, safe to change in place
            foreach (var field in SerializedFields.Of(type))
                field.SetValue(box, CloneValue(field.GetValue(value), field.FieldType, map));
            return box;
        }
        // A fresh instance keeps constructor defaults for the fields that are not serialized.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        var clone = ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
        map[value] = clone;
        foreach (var field in SerializedFields.Of(type))
            field.SetValue(clone, CloneValue(field.GetValue(value), field.FieldType, map));
        return clone;
    }
}
