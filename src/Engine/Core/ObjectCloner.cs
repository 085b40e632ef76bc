/*
 * Copies a scene object tree in two passes that share one map from original to copy. CloneTree
 * first lets CopyStructure build the objects, transforms and components, which fills the map and a
 * list of component pairs. Only then does it send field values through CopyValue, so a field can
 * be remapped to an object that comes later in the walk. FindFields picks the fields that take
 * part, and its result is cached per type across calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Starword.Engine;

/// <summary>
/// Deep copies of object trees for templates. Authored fields (public, or marked [Serialized]) are
/// copied: values as they are, lists and arrays and plain records element by element; references to
/// objects, transforms and components inside the copied tree are remapped to the copy; references
/// outside it, assets, textures and anything without a parameterless constructor are shared.
/// Delegates and events are not copied.
/// </summary>
public static class ObjectCloner
{
    /// <summary>
    /// AuthoredFields hands out the cached array itself, so a caller that changed it would change
    /// later copies of that type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>The authored fields of a type, base classes included, in declaration order.</summary>
    public static FieldInfo[] AuthoredFields(Type type) => FieldCache.GetOrAdd(type, FindFields);

    /// <summary>Copies a tree into a detached tree; hooks of the copy have not run.</summary>
    public static SceneObject CloneTree(SceneObject original)
    {
        // Keys compare by reference, so two distinct records that count as equal still get a copy
        // each.
        Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
        List<(Component From, Component To)> components = [];
        SceneObject copy = CopyStructure(original, null, map, components);
        foreach ((Component from, Component to) in components)
        {
            foreach (FieldInfo f in AuthoredFields(from.GetType()))
            {
                f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
            }
        }

        return copy;
    }

    private static SceneObject CopyStructure(SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        SceneObject dst = SceneObject.CreateDetached(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }

        // Writes the local fields directly, so the copy starts with HasChanged unset.
        dst.Transform.CopyLocalFrom(src.Transform);
        parent?.Transform.AddChildRaw(dst.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        IReadOnlyList<Component> sourceComponents = src.Components;
        for (int ci = 0; ci < sourceComponents.Count; ci++)
        {
            Component c = sourceComponents[ci];
            // A skipped component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c.IsDestroyed)
            {
                continue;
            }

            Component n = (Component)Activator.CreateInstance(c.GetType())!;
            n.Enabled = c.Enabled;
            // The copy is detached and therefore not active in the hierarchy, which keeps
            // AddComponent from activating the component.
            dst.AddComponent(n);
            map[c] = n;
            components.Add((c, n));
        }

        foreach (Transform child in src.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                CopyStructure(child.SceneObject, dst, map, components);
            }
        }

        return dst;
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        Type t = value.GetType();
        // A struct is returned whole, so references inside it are not remapped.
        if (t.IsValueType || value is string)
        {
            return value;
        }

        if (value is SceneObject or Transform or Component)
        {
            return map.TryGetValue(value, out object? mapped) ? mapped : value;
        }

        // Fields of a delegate type never get here; this catches delegates held in object fields,
        // lists or arrays, whose slot becomes null.
        if (value is Delegate)
        {
            return null;
        }

        if (value is Asset or Texture or Type or MemberInfo)
        {
            return value;
        }

        // Keeps sharing intact: two fields that hold one list end up holding one copied list.
        if (map.TryGetValue(value, out object? seen))
        {
            return seen;
        }

        if (value is Array array)
        {
            Type element = t.GetElementType()!;
            Array copy = Array.CreateInstance(element, array.Length);
            // Entered before the elements are copied, so an array that contains itself through a
            // record resolves to this copy instead of recursing forever.
            map[value] = copy;
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), element, map), i);
            }

            return copy;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = t.GetGenericArguments()[0];
            IList copy = (IList)Activator.CreateInstance(t)!;
            map[value] = copy;
            foreach (object? item in (IList)value)
            {
                copy.Add(CopyValue(item, element, map));
            }

            return copy;
        }

        // GetConstructor finds public constructors only, so a class whose parameterless
        // constructor is private is shared too.
        if (value is IEnumerable || t.GetConstructor(Type.EmptyTypes) is null)
        {
            // Other collections and types that cannot be rebuilt are shared.
            return value;
        }

        object record = Activator.CreateInstance(t)!;
        map[value] = record;
        foreach (FieldInfo f in AuthoredFields(t))
        {
            f.SetValue(record, CopyValue(f.GetValue(value), f.FieldType, map));
        }

        _ = declared;
        return record;
    }

    private static FieldInfo[] FindFields(Type type)
    {
        List<FieldInfo> fields = [];
        Stack<Type> chain = new();
        // Stops below Component, whose own state is not copied as fields; CopyStructure carries
        // Enabled over. For C : B : Component the stack receives C, then B, and yields B first.
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }

        foreach (Type t in chain)
        {
            // DeclaredOnly lists each field once, at the level that declares it, and reaches
            // private fields of base classes.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields keep what the copy's constructor gave them.
                if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                // The compiler-generated mark excludes the backing fields of auto-properties.
                if (f.IsDefined(typeof(NotSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
