using System.Reflection;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Events;

/// <summary>
/// One authored entry of a callback list: a target engine object, the name of an instance method on it and,
/// optionally, a constant argument (a bool, int, float, string or engine object, or null). The method is
/// looked up by reflection the first time it is needed and kept for later calls.
/// </summary>
/// <remarks>
/// Only the target, the name and the constant are serialized, so a template copy gets its own calls aimed
/// at the copied targets and binds them again on first use.
/// </remarks>
[Serializable]
public sealed class PersistentCall
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Serialized] private EngineObject? _target;
    [Serialized] private string _methodName;
    [Serialized] private bool _hasArgument;
    [Serialized] private object? _argument;

    // Bound on first use; never serialized, so copies bind their own.
    private MethodInvoker? _invoker;
    private bool _passesEventArgument;

    // What a call finds depends only on these, so every copy of a template reuses the first copy's lookup
    // instead of searching the methods again in the frame it first fires. Main thread only, like all calls.
    private readonly record struct BindingKey(Type Target, string Method, bool HasArgument, Type? Constant, Type? EventArgument);

    private static readonly Dictionary<BindingKey, (MethodInvoker Invoker, bool PassesEventArgument)> s_bindings = new();

    /// <summary>A call of a method taking no argument (or, in a <see cref="WiredEvent{T}"/>, the event's argument).</summary>
    public PersistentCall(EngineObject target, string methodName)
    {
        _target = target;
        _methodName = methodName;
    }

    /// <summary>A call of a method taking one constant argument: a bool, int, float, string, engine object or null.</summary>
    public PersistentCall(EngineObject target, string methodName, object? argument)
        : this(target, methodName)
    {
        if (argument is not null && !IsConstantType(argument.GetType()))
            throw new ArgumentException($"A constant argument is a bool, int, float, string or engine object, not a {argument.GetType().Name}.", nameof(argument));
        _hasArgument = true;
        _argument = argument;
    }

    /// <summary>The object whose method is called.</summary>
    public EngineObject? Target => _target;

    /// <summary>The name of the method.</summary>
    public string MethodName => _methodName;

    /// <summary>True when the call passes <see cref="Argument"/> instead of nothing or the event's argument.</summary>
    public bool HasArgument => _hasArgument;

    /// <summary>The constant argument, when <see cref="HasArgument"/>.</summary>
    public object? Argument => _argument;

    /// <summary>True for the parameter types a constant argument may have.</summary>
    internal static bool IsConstantType(Type type) =>
        type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(string)
        || typeof(EngineObject).IsAssignableFrom(type);

    /// <summary>
    /// First instance method named <paramref name="name"/> on <paramref name="type"/> or its bases (most derived
    /// first) taking no parameter when <paramref name="accepts"/> is null, or one parameter it accepts.
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name, Func<Type, bool>? accepts)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(InstanceMembers))
            {
                if (method.Name != name || method.ContainsGenericParameters) continue;
                var parameters = method.GetParameters();
                if (accepts is null ? parameters.Length == 0
                    : parameters.Length == 1 && !parameters[0].ParameterType.IsByRef && accepts(parameters[0].ParameterType))
                    return method;
            }
        }
        return null;
    }

    /// <summary>
    /// Finds the method for an event whose argument type is <paramref name="eventArgument"/> (null: no argument).
    /// Returns null when bound, or what is wrong.
    /// </summary>
    internal string? Bind(Type? eventArgument)
    {
        if (_invoker is not null) return null;
        if (_target is null) return "the call has no target";
        var type = _target.GetType();
        var key = new BindingKey(type, _methodName, _hasArgument, _hasArgument ? _argument?.GetType() : null, _hasArgument ? null : eventArgument);
        if (s_bindings.TryGetValue(key, out var known))
        {
            (_invoker, _passesEventArgument) = known;
            return null;
        }
        var problem = Look(type, eventArgument);
        if (problem is null) s_bindings[key] = (_invoker!, _passesEventArgument);
        return problem;
    }

    // Apart from Bind, so that the closures of the search are made only when a lookup runs.
    private string? Look(Type type, Type? eventArgument)
    {
        MethodInfo? method;
        if (_hasArgument)
        {
            var argument = _argument;
            method = FindMethod(type, _methodName, p => IsConstantType(p) && (argument is null ? !p.IsValueType : p.IsInstanceOfType(argument)));
            if (method is null)
                return $"{type.FullName} has no method '{_methodName}' taking one {(argument is null ? "reference (for null)" : argument.GetType().Name)}";
        }
        else
        {
            method = eventArgument is null ? null : FindMethod(type, _methodName, p => p.IsAssignableFrom(eventArgument));
            _passesEventArgument = method is not null;
            method ??= FindMethod(type, _methodName, null);
            if (method is null)
                return $"{type.FullName} has no method '{_methodName}' taking no argument"
                       + (eventArgument is null ? string.Empty : $" or one {eventArgument.Name}");
        }
        _invoker = MethodInvoker.Create(method);
        return null;
    }

    /// <summary>Calls the method, unless the target has been destroyed.</summary>
    internal void Invoke(Type? eventArgumentType, object? eventArgument)
    {
        if (!_target.Exists()) return;
        if (Bind(eventArgumentType) is { } problem) throw new InvalidOperationException(problem);
        if (_hasArgument) _invoker!.Invoke(_target, _argument);
        else if (_passesEventArgument) _invoker!.Invoke(_target, eventArgument);
        else _invoker!.Invoke(_target);
    }
}
