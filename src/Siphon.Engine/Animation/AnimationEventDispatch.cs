using System.Linq.Expressions;
using System.Reflection;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Animation;

/// <summary>
/// Calls the method an animation event names on every component of an object that has one. A method
/// qualifies when it is an instance method (public or not, declared on the component's class or a base)
/// taking nothing, or taking one parameter of the event's argument type, which is then preferred. The
/// lookup runs once per (component type, name, argument kind) and its compiled call is kept.
/// </summary>
internal static class AnimationEventDispatch
{
    private static readonly Dictionary<(Type Type, string Method, AnimationEventArgument Argument), Action<Component, AnimationEvent>?> s_receivers = new();

    /// <summary>Sends <paramref name="animationEvent"/> to the components of <paramref name="target"/>; a failing receiver is logged.</summary>
    public static void Send(SceneObject target, AnimationEvent animationEvent)
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (component.IsDestroyed) continue;
            var receiver = ReceiverOf(component.GetType(), animationEvent.Method, animationEvent.Argument);
            if (receiver is null) continue;
            try
            {
                receiver(component, animationEvent);
            }
            catch (Exception e)
            {
                Log.Exception(e, component);
            }
        }
    }

    private static Action<Component, AnimationEvent>? ReceiverOf(Type type, string method, AnimationEventArgument argument)
    {
        var key = (type, method, argument);
        if (!s_receivers.TryGetValue(key, out var receiver))
        {
            receiver = Build(type, method, argument);
            s_receivers.Add(key, receiver);
        }
        return receiver;
    }

    private static Action<Component, AnimationEvent>? Build(Type type, string name, AnimationEventArgument argument)
    {
        var parameterType = argument switch
        {
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.Int => typeof(int),
            AnimationEventArgument.String => typeof(string),
            _ => null,
        };
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? plain = null;
            MethodInfo? withArgument = null;
            foreach (var candidate in t.GetMethods(flags))
            {
                if (candidate.Name != name || candidate.IsGenericMethodDefinition) continue;
                var parameters = candidate.GetParameters();
                if (parameters.Length == 0) plain = candidate;
                else if (parameters.Length == 1 && parameterType is not null && parameters[0].ParameterType == parameterType) withArgument = candidate;
            }
            var chosen = withArgument ?? plain;
            if (chosen is not null) return Compile(type, chosen, argument);
        }
        return null;
    }

    private static Action<Component, AnimationEvent> Compile(Type type, MethodInfo method, AnimationEventArgument argument)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var animationEvent = Expression.Parameter(typeof(AnimationEvent), "animationEvent");
        var instance = Expression.Convert(component, type);
        Expression[] arguments = method.GetParameters().Length == 0
            ? []
            : [Expression.Field(animationEvent, argument switch
            {
                AnimationEventArgument.Float => nameof(AnimationEvent.Float),
                AnimationEventArgument.Int => nameof(AnimationEvent.Int),
                _ => nameof(AnimationEvent.String),
            })];
        return Expression.Lambda<Action<Component, AnimationEvent>>(Expression.Call(instance, method, arguments), component, animationEvent).Compile();
    }
}
