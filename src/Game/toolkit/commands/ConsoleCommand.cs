using System.Globalization;
using System.Numerics;
using System.Reflection;
using Starword.Engine;

namespace Starword.Game.Toolkit.Commands;

/// <summary>
/// One custom console command, set up in the scene: the word that calls it, the component and the
/// name of the method it calls. The words after the command word become the method's arguments,
/// converted by each parameter's type; what the method returns is written to the console's log.
/// </summary>
public sealed class ConsoleCommand : Component
{
    /// <summary>The command word.</summary>
    public string Command = "";

    /// <summary>The component whose method the command calls.</summary>
    public Component? CommandComponent;

    /// <summary>The name of the method, public or not, instance or static.</summary>
    public string MethodName = "";

    private const BindingFlags AnyMethod = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The method found on the component's type; null when none has that name.</summary>
    public MethodInfo? CommandMethod { get; private set; }

    /// <summary>The method's parameters, in order.</summary>
    public IReadOnlyList<ParameterInfo> CommandParameters { get; private set; } = [];

    /// <inheritdoc/>
    protected override void Awake() => Resolve();

    /// <summary>Looks the method up again; called on creation, and by the console for a command not yet created.</summary>
    public void Resolve()
    {
        // The first method of that name: an overloaded name must not make the look-up throw.
        CommandMethod = CommandComponent is null ? null : Array.Find(CommandComponent.GetType().GetMethods(AnyMethod), m => m.Name == MethodName);
        CommandParameters = CommandMethod?.GetParameters() ?? [];
        if (CommandMethod is null)
        {
            Log.Warn($"console command \"{Command}\": {CommandComponent?.GetType().Name ?? "no component"} has no method \"{MethodName}\"");
        }
    }

    /// <summary>The parameter types as the usage line shows them: "Enum" for an enumeration, else the full type name.</summary>
    public string Usage() =>
        "Usage of " + Command + "(" + string.Join(", ", CommandParameters.Select(p => TypeLabel(p.ParameterType))) + ")";

    /// <summary>
    /// Runs the command with the words of one line (word 0 is the command word) and returns the text
    /// to write, or null. A line with the wrong number of words answers "Syntax error", a word that
    /// does not read as its number or enumeration "Arguments format error"; each followed by the
    /// command's usage. A method that fails answers with its error; nothing is thrown.
    /// </summary>
    public string? Evaluate(string[] command)
    {
        if (CommandMethod is null && CommandComponent is not null)
        {
            Resolve();
        }

        if (command.Length == 0 || command[0] != Command || CommandMethod is null || command.Length != CommandParameters.Count + 1)
        {
            return "Syntax error\n" + Usage();
        }

        object?[] args = new object?[CommandParameters.Count];
        for (int i = 0; i < args.Length; i++)
        {
            if (!TryConvert(command[i + 1], CommandParameters[i].ParameterType, out args[i]))
            {
                return "Arguments format error\n" + Usage();
            }
        }

        object? result;
        try
        {
            result = CommandMethod.Invoke(CommandMethod.IsStatic ? null : CommandComponent, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Warn($"console command \"{Command}\" failed: {e.InnerException.Message}");
            return "Error: " + e.InnerException.Message;
        }
        catch (Exception e) when (e is ArgumentException or TargetParameterCountException or MemberAccessException)
        {
            return "Error: " + e.Message + "\n" + Usage();
        }

        return CommandMethod.ReturnType == typeof(void) ? null : "(r) " + Convert.ToString(result, CultureInfo.InvariantCulture);
    }

    private static bool TryConvert(string word, Type type, out object? value)
    {
        value = null;
        if (type == typeof(int))
        {
            bool ok = int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i);
            value = i;
            return ok;
        }

        if (type == typeof(float))
        {
            bool ok = float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float f);
            value = f;
            return ok;
        }

        if (type == typeof(Vector2))
        {
            value = Vector2.Zero;
            return true;
        }

        if (type == typeof(Vector3))
        {
            value = Vector3.Zero;
            return true;
        }

        if (type == typeof(Vector4))
        {
            value = Vector4.Zero;
            return true;
        }

        if (type.IsEnum)
        {
            if (int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                value = Enum.ToObject(type, n);
                return true;
            }

            return Enum.TryParse(type, word, ignoreCase: true, out value);
        }

        if (type == typeof(string) || type == typeof(object))
        {
            value = word;
            return true;
        }

        // A type the console cannot read a word as (a flag, a long number, a component) is
        // answered as a format error, not handed to the method to fail there.
        return false;
    }

    private static string TypeLabel(Type type) => type.IsEnum || type == typeof(Enum) ? "Enum" : type.FullName ?? type.Name;
}
