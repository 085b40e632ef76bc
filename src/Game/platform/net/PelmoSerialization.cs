using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Pelmo.Framework.Utils;

/// <summary>
/// The platform client's JSON reader and writer, shared by the wire records and the device caches.
/// A record is an object of its public fields, named exactly as the fields and written in the order
/// they are declared, with no white space. An absent text is written "" and an absent list [], so
/// the service and the cache files never see null for either; an absent nested record is written
/// null, which reads back as absent (an empty object would pass for a present record). Reading
/// matches names exactly, ignores unknown members, leaves missing members absent (numbers 0), and
/// turns an empty text, a text that is not one JSON object, or a member of the wrong kind into no
/// record. Nothing is thrown to callers.
/// </summary>
public static class PelmoSerialization
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The JSON text of <paramref name="value"/>; the empty text for no record.</summary>
    public static string ToJson<T>(T? value)
    {
        if (value is null)
        {
            return "";
        }

        // The runtime type decides the members, so a record passed as object writes all its fields.
        return JsonSerializer.Serialize(value, value.GetType(), Options);
    }

    /// <summary>The record that <paramref name="text"/> holds, or null when it holds none.</summary>
    public static T? FromJson<T>(string? text)
        where T : class
    {
        TryFromJson(text, out T? value, out _);
        return value;
    }

    /// <summary>
    /// Reads a record like <see cref="FromJson{T}"/> and, when there is none, says why in
    /// <paramref name="error"/> (for the client's diagnostic lines).
    /// </summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? value, out string? error)
        where T : class
    {
        value = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }

        if (!StartsWithObject(text))
        {
            error = "the text is not a JSON object";
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return false;
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return false;
        }

        error = value is null ? "no record" : null;
        return value is not null;
    }

    private static bool StartsWithObject(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsWhiteSpace(c))
            {
                return c == '{';
            }
        }

        return false;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsInDeclarationOrder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
            // The texts go to files and form values, never into a page: letters of every script are
            // written as themselves, so a cached name reads the same in the file and in the size measure.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new EmptyWhenNullStringConverter());
        options.Converters.Add(new ZeroWhenNullIntConverter());
        options.MakeReadOnly();
        return options;
    }

    // Only public fields take part (properties are the records' conveniences, not members), in the
    // order they are declared; an absent list is written as an empty one of its type.
    private static void FieldsInDeclarationOrder(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            if (typeInfo.Properties[i].AttributeProvider is not FieldInfo)
            {
                typeInfo.Properties.RemoveAt(i);
            }
        }

        foreach (JsonPropertyInfo property in typeInfo.Properties)
        {
            var field = (FieldInfo)property.AttributeProvider!;
            property.Order = field.MetadataToken;
            if (EmptyCollection(property.PropertyType) is { } empty && property.Get is { } get)
            {
                property.Get = owner => get(owner) ?? empty;
            }

            // A member holding null reads like a missing one: the field keeps what a new record holds.
            if (!property.PropertyType.IsValueType && property.Set is { } set)
            {
                property.Set = (owner, value) =>
                {
                    if (value is not null)
                    {
                        set(owner, value);
                    }
                };
            }
        }
    }

    // One shared empty value per member: it is only ever written, never handed out.
    private static object? EmptyCollection(Type type)
    {
        if (type == typeof(string))
        {
            return null;
        }

        if (type.IsArray)
        {
            return Array.CreateInstance(type.GetElementType()!, 0);
        }

        bool isCollection = typeof(System.Collections.IEnumerable).IsAssignableFrom(type);
        return isCollection && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type)
            : null;
    }
}
