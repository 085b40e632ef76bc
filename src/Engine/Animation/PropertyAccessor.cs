using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace Starword.Engine;

/// <summary>
/// Reads and writes one number inside an animated object, as a compiled delegate pair built once
/// per (type, member path) and shared by every clip player. A member path is a chain of fields or
/// properties, public or not, separated by dots and ending in a float, double, int or bool:
/// "Alpha", "LocalPosition.X", "Tint.A". Names match exactly or, failing that, ignoring case, so
/// "Color.r" and "Rect.width" work too. A struct on the way (a Vector3, a Color) is copied, changed
/// and stored back, which is why every struct member on the path must be writable.
/// The one member of a <see cref="SceneObject"/> that can be animated is its active flag, "Active".
/// </summary>
internal sealed class PropertyAccessor
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type Type, string Path), (PropertyAccessor? Accessor, string? Error)> Cache = new();

    private static readonly PropertyAccessor ActiveFlag = new(
        o => ((SceneObject)o).ActiveSelf ? 1f : 0f,
        (o, v) => ((SceneObject)o).SetActive(v >= 0.5f),
        isStep: true);

    private PropertyAccessor(Func<object, float> get, Action<object, float> set, bool isStep)
    {
        Get = get;
        Set = set;
        IsStep = isStep;
    }

    public Func<object, float> Get { get; }

    public Action<object, float> Set { get; }

    /// <summary>True for flags: the curve is read as steps, never between keys.</summary>
    public bool IsStep { get; }

    /// <summary>The accessor of <paramref name="memberPath"/> on objects of <paramref name="rootType"/>, or why there is none.</summary>
    public static bool TryGet(Type rootType, string memberPath, [NotNullWhen(true)] out PropertyAccessor? accessor, [NotNullWhen(false)] out string? error)
    {
        (accessor, error) = Cache.GetOrAdd((rootType, memberPath), static key => Build(key.Type, key.Path));
        return accessor is not null;
    }

    private static (PropertyAccessor?, string?) Build(Type rootType, string memberPath)
    {
        if (string.IsNullOrWhiteSpace(memberPath))
        {
            return (null, "no property is named");
        }

        if (rootType == typeof(SceneObject))
        {
            return memberPath.Equals("Active", StringComparison.OrdinalIgnoreCase) || memberPath.Equals("ActiveSelf", StringComparison.OrdinalIgnoreCase)
                ? (ActiveFlag, null)
                : (null, $"a scene object's only animated property is \"Active\", not '{memberPath}'");
        }

        string[] parts = memberPath.Split('.');
        List<MemberInfo> chain = [];
        Type current = rootType;
        foreach (string part in parts)
        {
            if (part.Length == 0)
            {
                return (null, $"'{memberPath}' is not a member path (names separated by single dots)");
            }

            MemberInfo? member = FindMember(current, part);
            if (member is null)
            {
                return (null, $"{current.Name} has no field or property '{part}'");
            }

            chain.Add(member);
            current = TypeOf(member);
        }

        if (!IsNumber(current))
        {
            string parts2 = PartsOf(current);
            return (null, parts2.Length > 0
                ? $"'{memberPath}' is a {current.Name}: animate one of its parts ({parts2})"
                : $"'{memberPath}' is a {current.Name}, which cannot be animated (a float, int, bool or a part of a vector or colour can)");
        }

        for (int i = 0; i < chain.Count; i++)
        {
            bool last = i == chain.Count - 1;
            if ((last || TypeOf(chain[i]).IsValueType) && !IsWritable(chain[i]))
            {
                return (null, $"'{string.Join('.', parts.Take(i + 1))}' of {rootType.Name} is read-only");
            }
        }

        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(float), "value");
        Expression root = Expression.Convert(target, rootType);

        Expression read = root;
        foreach (MemberInfo m in chain)
        {
            read = Expression.MakeMemberAccess(read, m);
        }

        Func<object, float> get = Expression.Lambda<Func<object, float>>(ToFloat(read), target).Compile();
        Expression write = Assign(root, chain, 0, FromFloat(value, current));
        Action<object, float> set = Expression.Lambda<Action<object, float>>(write, target, value).Compile();
        return (new PropertyAccessor(get, set, current == typeof(bool)), null);
    }

    /// <summary>Assigns through the chain; a struct member is read into a local, changed there and written back.</summary>
    private static Expression Assign(Expression instance, List<MemberInfo> chain, int index, Expression value)
    {
        MemberExpression access = Expression.MakeMemberAccess(instance, chain[index]);
        if (index == chain.Count - 1)
        {
            return Expression.Assign(access, value);
        }

        if (!access.Type.IsValueType)
        {
            return Assign(access, chain, index + 1, value);
        }

        ParameterExpression copy = Expression.Variable(access.Type, "copy");
        return Expression.Block(
            typeof(void),
            [copy],
            Expression.Assign(copy, access),
            Assign(copy, chain, index + 1, value),
            Expression.Assign(access, copy));
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        return Find(type, name, StringComparison.Ordinal) ?? Find(type, name, StringComparison.OrdinalIgnoreCase);

        static MemberInfo? Find(Type type, string name, StringComparison comparison)
        {
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (PropertyInfo p in t.GetProperties(Members))
                {
                    if (p.GetIndexParameters().Length == 0 && p.GetMethod is not null && p.Name.Equals(name, comparison))
                    {
                        return p;
                    }
                }

                foreach (FieldInfo f in t.GetFields(Members))
                {
                    // Compiler-made backing fields are reached through their properties.
                    if (!f.Name.Contains('<') && f.Name.Equals(name, comparison))
                    {
                        return f;
                    }
                }
            }

            return null;
        }
    }

    private static Type TypeOf(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    private static bool IsWritable(MemberInfo m) => m is PropertyInfo p
        ? p.SetMethod is not null
        : m is FieldInfo { IsInitOnly: false, IsLiteral: false };

    private static bool IsNumber(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool);

    /// <summary>The numeric parts of a composite value, for the message that asks for one of them.</summary>
    private static string PartsOf(Type t)
    {
        List<string> names = [];
        for (Type? c = t; c is not null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (IsNumber(f.FieldType) && !f.IsInitOnly)
                {
                    names.Add("." + f.Name);
                }
            }

            foreach (PropertyInfo p in c.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (IsNumber(p.PropertyType) && p.SetMethod is not null && p.GetIndexParameters().Length == 0)
                {
                    names.Add("." + p.Name);
                }
            }
        }

        return string.Join(", ", names);
    }

    private static Expression ToFloat(Expression e)
    {
        if (e.Type == typeof(float))
        {
            return e;
        }

        if (e.Type == typeof(bool))
        {
            return Expression.Condition(e, Expression.Constant(1f), Expression.Constant(0f));
        }

        return Expression.Convert(e, typeof(float));
    }

    private static Expression FromFloat(ParameterExpression v, Type type)
    {
        if (type == typeof(float))
        {
            return v;
        }

        if (type == typeof(double))
        {
            return Expression.Convert(v, typeof(double));
        }

        if (type == typeof(bool))
        {
            return Expression.GreaterThanOrEqual(v, Expression.Constant(0.5f));
        }

        // Whole numbers round to the nearest, so a blend of two of them lands on one of its neighbours.
        MethodInfo round = typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!;
        return Expression.Convert(Expression.Call(round, v), typeof(int));
    }
}
