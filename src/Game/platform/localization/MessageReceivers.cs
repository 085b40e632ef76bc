using System.Collections.Concurrent;
using System.Reflection;
using Starword.Engine;

namespace Pelmo.Framework.Localization;

/// <summary>
/// Delivers a named message to a component: the component's instance method of that name that takes
/// the argument, or else one that takes nothing. Lookups are cached per type and name.
/// </summary>
internal static class MessageReceivers
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type Type, string Message), MethodInfo[]> Cache = new();

    // Receivers that threw, reported once each so a broken label does not flood the log.
    private static readonly HashSet<(Component Receiver, string Message)> Reported = [];

    /// <summary>Calls the component's receiver of <paramref name="message"/>, when it has one.</summary>
    public static void Deliver(Component component, string message, object? argument, bool hasArgument)
    {
        MethodInfo? receiver = Find(component.GetType(), message, argument, hasArgument);
        if (receiver is null)
        {
            return;
        }

        object?[] parameters = receiver.GetParameters().Length == 0 ? [] : [argument];
        try
        {
            receiver.Invoke(component, parameters);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            lock (Reported)
            {
                if (!Reported.Add((component, message)))
                {
                    return;
                }
            }

            Exception inner = e.InnerException;
            Log.Error($"{message} of {component} threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
    }

    private static MethodInfo? Find(Type type, string message, object? argument, bool hasArgument)
    {
        MethodInfo[] candidates = Cache.GetOrAdd((type, message), static key =>
            [.. key.Type.GetMethods(Instance).Where(m => m.Name == key.Message && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)]);

        if (hasArgument)
        {
            foreach (MethodInfo m in candidates)
            {
                ParameterInfo[] p = m.GetParameters();
                if (p.Length == 1 && Accepts(p[0].ParameterType, argument))
                {
                    return m;
                }
            }
        }

        return candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    private static bool Accepts(Type parameter, object? argument) =>
        argument is null
            ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null
            : parameter.IsInstanceOfType(argument);
}
