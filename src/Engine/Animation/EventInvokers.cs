using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Starword.Engine;

/// <summary>
/// Finds, once per (component type, method name, argument kind), the method a clip event calls and
/// compiles a call to it; later look-ups are a dictionary read. Instance methods of the type and its
/// bases count, public or not. A method taking the event's argument type wins over one taking the
/// <see cref="AnimationEvent"/>, which wins over one taking nothing.
/// </summary>
internal static class EventInvokers
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type Type, string Name, AnimationEventArgument Kind), Action<Component, AnimationEvent>?> Cache = new();

    /// <summary>The call for events of that name and argument kind on components of <paramref name="type"/>, or null when it has no fitting method.</summary>
    public static Action<Component, AnimationEvent>? For(Type type, string name, AnimationEventArgument kind) =>
        Cache.GetOrAdd((type, name, kind), static key => Build(key.Type, key.Name, key.Kind));

    /// <summary>The parameter lists a method for such an event may have, for messages.</summary>
    public static string Accepted(AnimationEventArgument kind) => kind switch
    {
        AnimationEventArgument.String => "a string, an AnimationEvent or nothing",
        AnimationEventArgument.Float => "a float, an AnimationEvent or nothing",
        AnimationEventArgument.Int => "an int, an AnimationEvent or nothing",
        _ => "nothing or an AnimationEvent",
    };

    private static Action<Component, AnimationEvent>? Build(Type type, string name, AnimationEventArgument kind)
    {
        Type? argumentType = kind switch
        {
            AnimationEventArgument.String => typeof(string),
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.Int => typeof(int),
            _ => null,
        };

        MethodInfo? withArgument = null;
        MethodInfo? withEvent = null;
        MethodInfo? bare = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Methods))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsAbstract)
                {
                    continue;
                }

                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    bare ??= m;
                }
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
                {
                    if (argumentType is not null && ps[0].ParameterType == argumentType)
                    {
                        withArgument ??= m;
                    }
                    else if (ps[0].ParameterType == typeof(AnimationEvent))
                    {
                        withEvent ??= m;
                    }
                }
            }
        }

        MethodInfo? chosen = withArgument ?? withEvent ?? bare;
        if (chosen is null)
        {
            return null;
        }

        ParameterExpression component = Expression.Parameter(typeof(Component), "component");
        ParameterExpression ev = Expression.Parameter(typeof(AnimationEvent), "ev");
        Expression instance = Expression.Convert(component, chosen.DeclaringType!);
        Expression call;
        if (chosen == withArgument)
        {
            string property = kind switch
            {
                AnimationEventArgument.String => nameof(AnimationEvent.StringParameter),
                AnimationEventArgument.Float => nameof(AnimationEvent.FloatParameter),
                _ => nameof(AnimationEvent.IntParameter),
            };
            call = Expression.Call(instance, chosen, Expression.Property(ev, property));
        }
        else if (chosen == withEvent)
        {
            call = Expression.Call(instance, chosen, ev);
        }
        else
        {
            call = Expression.Call(instance, chosen);
        }

        // A method that returns something is called all the same; the result is dropped.
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, component, ev).Compile();
    }
}
