using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Starword.Engine;

/// <summary>
/// The class names content files may use: component types for "type" and record classes for
/// "$type". A name is a type's short name when no other type of its kind has it, or else its full
/// name. Every loaded assembly that builds on the engine is scanned, lazily and again whenever more
/// assemblies load; other assemblies (a records library that does not reference the engine, an
/// emitted assembly) can be added with <see cref="RegisterAssembly"/>.
/// </summary>
public static class ContentTypes
{
    private static readonly Lock Gate = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    private static readonly HashSet<Assembly> Registered = [];
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly TypeTable Components = new();
    private static readonly TypeTable Classes = new();
    private static volatile bool _stale = true;

    static ContentTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => _stale = true;
    }

    /// <summary>Adds an assembly's types to the names content may use, whether or not it references the engine.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (Registered.Add(assembly))
            {
                _stale = true;
            }
        }
    }

    /// <summary>Finds the component class a content name means; the error says why there is none.</summary>
    public static bool TryResolveComponent(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error) =>
        Resolve(Components, name, "component type", out type, out error);

    /// <summary>Finds the non-component class a "$type" tag means; the error says why there is none.</summary>
    public static bool TryResolveClass(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error) =>
        Resolve(Classes, name, "type", out type, out error);

    /// <summary>The name content should use for a type: its short name when that is unambiguous, else its full name.</summary>
    public static string ContentName(Type type)
    {
        lock (Gate)
        {
            Refresh();
            TypeTable table = typeof(Component).IsAssignableFrom(type) ? Components : Classes;
            return table.ByShort.TryGetValue(type.Name, out List<Type>? same) && same.Count > 1 ? FullName(type) : type.Name;
        }
    }

    private static bool Resolve(TypeTable table, string name, string kind, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error)
    {
        type = null;
        error = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            error = $"empty {kind} name";
            return false;
        }

        lock (Gate)
        {
            Refresh();
            string key = name.Replace('+', '.');
            List<Type>? candidates = null;
            if (table.ByFull.TryGetValue(key, out List<Type>? full))
            {
                candidates = full;
            }
            else if (!key.Contains('.') && table.ByShort.TryGetValue(key, out List<Type>? shortMatches))
            {
                candidates = shortMatches;
            }

            if (candidates is null)
            {
                error = $"unknown {kind} '{name}'";
                return false;
            }

            if (candidates.Count > 1)
            {
                bool sameFullName = candidates.All(t => FullName(t) == FullName(candidates[0]));
                IEnumerable<string> names = candidates.Select(t => sameFullName ? $"{FullName(t)} in {t.Assembly.GetName().Name}" : FullName(t)).Order(StringComparer.Ordinal);
                error = $"{kind} name '{name}' is ambiguous: {string.Join(", ", names)}" + (sameFullName ? "" : "; use the full name");
                return false;
            }

            type = candidates[0];
            return true;
        }
    }

    /// <summary>Scans the assemblies not seen yet. Called under the lock.</summary>
    private static void Refresh()
    {
        if (!_stale)
        {
            return;
        }

        _stale = false;
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies().Concat(Registered))
        {
            if (Scanned.Contains(a) || !(Registered.Contains(a) || BuildsOnEngine(a)))
            {
                continue;
            }

            Scanned.Add(a);
            foreach (Type t in LoadableTypes(a))
            {
                if (!t.IsClass || t.ContainsGenericParameters || t.Name.Contains('<') || t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                {
                    continue;
                }

                (typeof(Component).IsAssignableFrom(t) ? Components : Classes).Add(t);
            }
        }
    }

    private static bool BuildsOnEngine(Assembly a)
    {
        if (a == EngineAssembly)
        {
            return true;
        }

        // Emitted assemblies report no references; they take part only when registered.
        if (a.IsDynamic)
        {
            return false;
        }

        try
        {
            string engineName = EngineAssembly.GetName().Name!;
            return a.GetReferencedAssemblies().Any(r => r.Name == engineName);
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private sealed class TypeTable
    {
        public Dictionary<string, List<Type>> ByShort { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, List<Type>> ByFull { get; } = new(StringComparer.Ordinal);

        public void Add(Type t)
        {
            AddTo(ByShort, t.Name, t);
            AddTo(ByFull, FullName(t), t);
        }

        private static void AddTo(Dictionary<string, List<Type>> map, string key, Type t)
        {
            if (!map.TryGetValue(key, out List<Type>? list))
            {
                list = [];
                map[key] = list;
            }

            if (!list.Contains(t))
            {
                list.Add(t);
            }
        }
    }
}
